namespace Getaway.Template.Inputs;

/// <summary>Receiver of a <see cref="DirectionController"/>.</summary>
public interface IDirectionController
{
    void OnStartDirection();

    /// <summary>The direction of a fast enough motion (a unit vector when the controller normalises), times the sensitivity.</summary>
    void OnMoveDirection(Vector2 _Offset);

    void OnEndDirection();
}
