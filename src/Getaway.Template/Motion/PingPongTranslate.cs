using Getaway.Engine.Tweening;
namespace Getaway.Template.Motion;

/// <summary>
/// Moves the object out to a far end and back, endlessly. It starts with a move back to where it already
/// is, so each loop begins with a pause as long as the way back.
/// </summary>
public class PingPongTranslate : Behaviour
{
    /// <summary>The far end, in the parent's coordinates.</summary>
    public Vector3 targetLocalPosition;
    public Vector3 initialLocalPosition;
    public float firstMovementDuration;
    public float secondMovementDuration;

    // Made once, so the endless loop allocates no callback per move.
    private Action? _moveBack;
    private Action? _moveOut;

    protected override void Start()
    {
        initialLocalPosition = Transform.LocalPosition;
        MoveBack();
    }

    private void MoveBack() => Transform.LocalMoveTo(initialLocalPosition, secondMovementDuration).OnComplete(_moveOut ??= MoveOut);

    private void MoveOut() => Transform.LocalMoveTo(targetLocalPosition, firstMovementDuration).OnComplete(_moveBack ??= MoveBack);
}
