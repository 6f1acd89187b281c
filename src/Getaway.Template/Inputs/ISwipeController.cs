namespace Getaway.Template.Inputs;

/// <summary>Receiver of a <see cref="SwipeController"/>: one axis of positions in the controller's context.</summary>
public interface ISwipeController
{
    void OnStartSwipe(float _StartPos);

    /// <summary>The motion along the axis since the previous frame, times the sensitivity.</summary>
    void OnMoveSwipe(float _Offset);

    void OnEndSwipe(float _EndPos);
}
