namespace Getaway.Template.Inputs;

/// <summary>Receiver of a <see cref="JoyStickController"/>; values are in the controller's context.</summary>
public interface IJoyStickController
{
    void OnStartStick(Vector2 _StickCenter);

    /// <summary>The unit direction from the centre scaled by the sensitivity curve: length 0 to 1 for a curve from 0 to 1.</summary>
    void OnMoveStick(Vector2 _CenterOffset);

    void OnEndStick(Vector2 _LastPos);
}
