namespace Getaway.Engine.UI;

/// <summary>
/// Keeps its toggles exclusive: turning one on turns the others off. Unless <see cref="AllowSwitchOff"/>
/// is set, one toggle stays on: at start the first toggle is switched on if none is, and a click on the
/// toggle that is on does nothing.
/// </summary>
public sealed class ToggleGroup : Behaviour
{
    /// <summary>The toggle that is on may be switched off, leaving none on.</summary>
    public bool AllowSwitchOff;

    private readonly List<Toggle> _toggles = new();

    /// <summary>The toggles of the group, in the order they joined.</summary>
    public IReadOnlyList<Toggle> Toggles => _toggles;

    public bool AnyTogglesOn()
    {
        foreach (var t in _toggles)
        {
            if (t.IsOn)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The first toggle that is on, or null.</summary>
    public Toggle? FirstActiveToggle()
    {
        foreach (var t in _toggles)
        {
            if (t.IsOn)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Switches every toggle off, even when switching off is not allowed.</summary>
    public void SetAllTogglesOff()
    {
        var keep = AllowSwitchOff;
        AllowSwitchOff = true;
        for (var i = 0; i < _toggles.Count; i++)
        {
            _toggles[i].IsOn = false;
        }

        AllowSwitchOff = keep;
    }

    protected internal override void Start() => EnsureValidState();

    /// <summary>Leaves exactly one toggle on (the first one on, or the first toggle) unless switching off is allowed.</summary>
    public void EnsureValidState()
    {
        if (!AllowSwitchOff && !AnyTogglesOn() && _toggles.Count > 0)
        {
            _toggles[0].IsOn = true;
        }

        var first = FirstActiveToggle();
        if (first is not null)
        {
            NotifyOn(first, notify: true);
        }
    }

    internal void Add(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }
    }

    internal void Remove(Toggle toggle) => _toggles.Remove(toggle);

    internal void NotifyOn(Toggle on, bool notify)
    {
        for (var i = 0; i < _toggles.Count; i++)
        {
            var other = _toggles[i];
            if (other == on || !other.IsOn)
            {
                continue;
            }

            if (notify)
            {
                other.IsOn = false;
            }
            else
            {
                other.SetIsOnWithoutNotify(false);
            }
        }
    }
}
