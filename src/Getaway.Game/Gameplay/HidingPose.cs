namespace Getaway.Game.Gameplay;

/// <summary>
/// Crouches an inmate that a <see cref="HidingPlace"/> holds while it stands still, through the
/// animator flag "hidden" (which the figure's pose table maps to the crouch). Walking, a capture and
/// the win take precedence in the table, so only a resting inmate behind a cover crouches.
/// </summary>
public sealed class HidingPose : Behaviour
{
    private const string Flag = "hidden";

    private Inmate? _inmate;
    private int _markedFrame = -2;
    private bool _hidden;

    /// <summary>True while the inmate rests at a hiding place.</summary>
    public bool Hidden => _hidden;

    protected override void Awake() => _inmate = GetComponent<Inmate>();

    /// <summary>Called each frame by the hiding place that holds this inmate.</summary>
    public void MarkHidden() => _markedFrame = Time.FrameCount;

    protected override void LateUpdate()
    {
        var animator = _inmate?.Animator;
        if (animator is null)
        {
            return;
        }

        // The mark may come before or after this step in the frame, so one frame of slack.
        var held = Time.FrameCount - _markedFrame <= 1;
        var hidden = held && !_inmate!.MovingBetweenPoint && animator.Controller?.GetBool("moving") != true;
        if (hidden != _hidden)
        {
            _hidden = hidden;
            animator.SetStringTrigger(Flag, hidden);
        }
    }
}
