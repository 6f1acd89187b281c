using Getaway.Engine.UI;
using Getaway.Game.Gameplay;
using Getaway.Template.Core;
namespace Getaway.Game.Screens;

/// <summary>
/// Shows how many inmates are still to bring out: every inmate of the level (those waiting at hiding
/// places and the extra ones that join on the way) that has not reached the last waypoint. The text is
/// written only when the number changes.
/// </summary>
public sealed class GroupCounter : Behaviour
{
    [SerializeField] private Text? _label;

    /// <summary>Shown only in play; the label and its backing go with it.</summary>
    [SerializeField] private UIGroup? _group;
    public string _suffix = " TO GO";
    public string _done = "ALL OUT!";

    private readonly List<WayPoint> _chain = new();
    private readonly List<Inmate> _found = new();
    private int _total;
    private int _shown = -1;

    // "N TO GO" for every count the label can show, made when the inmates are counted.
    private string[] _texts = Array.Empty<string>();

    /// <summary>The number shown now; -1 before the level's inmates exist.</summary>
    public int Remaining => _shown;

    protected override void Update()
    {
        if (_label is null || InmateCtrl.Instance is not { } ctrl)
        {
            return;
        }

        if (_total == 0 && !CountInmates(ctrl))
        {
            return;
        }

        // Only a number for play: the menu and the result screens have their own.
        if (_group is not null)
        {
            _group.Alpha = GlobalStateManager.Instance?.CurrentGameState is null or GameState.GAME ? 1f : 0f;
        }

        var remaining = _total - _chain[^1].GetInmateCount();
        if (remaining != _shown)
        {
            _shown = remaining;
            _label.Value = remaining <= 0 ? _done : remaining < _texts.Length ? _texts[remaining] : remaining + _suffix;
        }
    }

    // The inmates are made once, when the level starts, so they are counted once.
    private bool CountInmates(InmateCtrl ctrl)
    {
        ctrl.SceneObject.GetComponentsInChildren(_chain);
        foreach (var root in SceneObject.Scene!.GetRootObjects())
        {
            _found.Clear();
            root.GetComponentsInChildren(_found, includeInactive: true);
            _total += _found.Count;
        }

        _texts = new string[_total + 1];
        for (var n = 1; n <= _total; n++)
        {
            _texts[n] = n + _suffix;
        }

        return _chain.Count > 0 && _total > 0;
    }
}
