namespace Getaway.Game.Gameplay;

/// <summary>Pins its object at a fixed local position every frame.</summary>
public class BuggedPathCorrector : Behaviour
{
    public Vector3 _position;

    protected override void Update() => Transform.LocalPosition = _position;
}
