using Getaway.Template.Core;

namespace Getaway.Game.Guards;

/// <summary>Keeps its object facing a target while the level is being played.</summary>
public class Looker : Behaviour
{
    public Transform? _target;
    public Vector3 _vectorUp = Vector3.UnitY;

    protected override void Update()
    {
        var state = GlobalStateManager.Instance;
        if (state is null || state.CurrentGameState != GameState.GAME || !_target.Exists())
        {
            return;
        }

        Transform.LookAt(_target.Position, _vectorUp);
    }
}
