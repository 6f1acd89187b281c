namespace Getaway.Template.Inputs;

/// <summary>Receiver of a <see cref="PositionController"/>; positions and offsets are in the controller's context.</summary>
public interface IPositionController
{
    void OnStartPos(Vector2 _StartPos);

    /// <summary>The motion since the previous frame, times the controller's sensitivity.</summary>
    void OnMovePos(Vector2 _Offset);

    void OnEndPos(Vector2 _EndPos);
}
