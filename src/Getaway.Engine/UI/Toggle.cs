namespace Getaway.Engine.UI;

/// <summary>
/// An on/off control. A click flips it, except that in a <see cref="ToggleGroup"/> that does not allow
/// switching off, a click on the toggle that is on leaves it on. Its <see cref="Checkmark"/> shows
/// while it is on. <see cref="OnValueChanged"/> fires whenever the state changes, with the new state.
/// </summary>
public sealed class Toggle : Selectable
{
    /// <summary>Shown while the toggle is on.</summary>
    public Graphic? Checkmark;

    /// <summary>Fires with the new state after every change of <see cref="IsOn"/>.</summary>
    public UIEvent<bool> OnValueChanged = new();

    [SerializeField]
    private bool _isOn = true;

    [SerializeField]
    private ToggleGroup? _group;

    private ToggleGroup? _registeredIn;

    /// <summary>The state; setting it fires <see cref="OnValueChanged"/> on a change and switches the group's other toggles off.</summary>
    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>The group that keeps this toggle exclusive with others; null for none.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group = value;
            if (IsActiveAndEnabled)
            {
                Register();
            }
        }
    }

    /// <summary>Sets the state without firing <see cref="OnValueChanged"/> (the group still keeps one on).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    protected internal override void Awake()
    {
        base.Awake();
        ShowCheckmark();
    }

    protected internal override void OnEnable()
    {
        Register();
        ShowCheckmark();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _registeredIn?.Remove(this);
        _registeredIn = null;
    }

    protected internal override void OnClicked()
    {
        if (_isOn && _registeredIn is { AllowSwitchOff: false })
        {
            return;
        }

        IsOn = !_isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        _isOn = value;
        if (value)
        {
            _registeredIn?.NotifyOn(this, notify);
        }

        ShowCheckmark();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void Register()
    {
        if (_registeredIn == _group)
        {
            return;
        }

        _registeredIn?.Remove(this);
        _registeredIn = _group is { IsDestroyed: false } ? _group : null;
        if (_registeredIn is not null)
        {
            _registeredIn.Add(this);
            if (_isOn)
            {
                _registeredIn.NotifyOn(this, notify: true);
            }
        }
    }

    private void ShowCheckmark()
    {
        if (Checkmark is { IsDestroyed: false } mark)
        {
            mark.StateAlpha = _isOn ? 1f : 0f;
        }
    }
}
