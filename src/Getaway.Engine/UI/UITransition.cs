using System.Numerics;
using Getaway.Engine.Tweening;
namespace Getaway.Engine.UI;

/// <summary>
/// Eases an element and everything below it into view and out of it: coming in, it fades up, grows
/// from <see cref="StartScale"/> and slides home from <see cref="Slide"/> over <see cref="Duration"/>;
/// leaving, the last picture of it fades out over <see cref="OutDuration"/> while it shrinks back a
/// little. The element comes in when it becomes active or the opacity reaching it through the groups
/// rises above zero, and leaves when either goes. Times are unscaled, so a pause menu eases in while
/// game time stands still.
/// <para>
/// Only the picture moves. Layout, opacity values, the interactable and pointer flags and every timing
/// of the code that shows and hides the element stay as they are: a control takes the pointer at its
/// resting place from the moment its code makes it touchable, and an element on its way out is drawn
/// but never hit. An element that already fades out by its own opacity leaves no picture behind.
/// </para>
/// </summary>
public sealed class UITransition : Behaviour
{
    /// <summary>Below this opacity an element that leaves is not worth drawing on its way out (it faded out by itself).</summary>
    private const float LeaveAlphaFloor = 0.3f;

    /// <summary>Seconds of the way in (unscaled time).</summary>
    [Range(0f, 5f)]
    public float Duration = 0.3f;

    /// <summary>Seconds of the way out (unscaled time); 0 lets the element vanish at once.</summary>
    [Range(0f, 5f)]
    public float OutDuration = 0.2f;

    /// <summary>The way in fades the element up from transparent (off: only the motion, for elements that fade by themselves).</summary>
    public bool Fade = true;

    /// <summary>The element's size, as a fraction of its resting size, when it starts to come in.</summary>
    [Range(0.1f, 2f)]
    public float StartScale = 0.92f;

    /// <summary>Where the element comes from, in canvas units from its resting place.</summary>
    public Vector2 Slide = new(0f, -60f);

    /// <summary>How the size and the slide approach their resting values.</summary>
    public Ease MotionEase = Ease.OutBack;

    private bool _observed;
    private bool _shown;
    private bool _leaving;
    private double _since;
    private float _leaveAlpha;

    /// <summary>True while the element eases in or out.</summary>
    public bool IsMoving { get; private set; }

    /// <summary>
    /// Takes the element's state at unscaled time <paramref name="now"/>: whether it is in view and the
    /// opacity it is drawn with. A change starts the way in or out; <paramref name="mayLeave"/> false
    /// (inside another element's way out) lets it go at once.
    /// </summary>
    internal void Observe(bool inView, float drawAlpha, double now, bool mayLeave)
    {
        if (!_observed || inView != _shown)
        {
            var first = !_observed;
            _observed = true;
            _shown = inView;
            _since = now;
            _leaving = !inView && !first && mayLeave && OutDuration > 0f && _leaveAlpha >= LeaveAlphaFloor;
        }

        if (inView)
        {
            _leaveAlpha = drawAlpha * InFade(now);
        }
    }

    /// <summary>
    /// The picture's change at <paramref name="now"/>: a transform in the element's own units (around its
    /// centre <paramref name="centre"/>) and the opacity to draw with, from the opacity it would have.
    /// False when the element is at rest (in view, or gone).
    /// </summary>
    internal bool Motion(double now, Vector2 centre, float drawAlpha, out Matrix3x2 transform, out float alpha)
    {
        transform = Matrix3x2.Identity;
        alpha = drawAlpha;
        IsMoving = false;
        if (_shown)
        {
            var p = Progress(now, Duration);
            if (p >= 1f)
            {
                return false;
            }

            var eased = Easing.Evaluate(MotionEase, p);
            transform = Around(centre, StartScale + ((1f - StartScale) * eased), Slide * (1f - eased));
            alpha = drawAlpha * InFade(now);
        }
        else
        {
            var q = _leaving ? Progress(now, OutDuration) : 1f;
            if (q >= 1f)
            {
                _leaving = false;
                return false;
            }

            var eased = Easing.Evaluate(Ease.InQuad, q);
            transform = Around(centre, 1f + ((StartScale - 1f) * 0.5f * eased), Slide * (0.5f * eased));
            alpha = _leaveAlpha * (1f - eased);
        }

        IsMoving = true;
        return true;
    }

    /// <summary>True while the element, out of view, is still drawn on its way out.</summary>
    internal bool IsLeaving(double now) => !_shown && _leaving && Progress(now, OutDuration) < 1f;

    private static Matrix3x2 Around(Vector2 centre, float scale, Vector2 offset) =>
        Matrix3x2.CreateTranslation(-centre) * Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(centre + offset);

    private float Progress(double now, float duration) => duration <= 0f ? 1f : Math.Clamp((float)((now - _since) / duration), 0f, 1f);

    private float InFade(double now) => Fade && _shown ? Easing.Evaluate(Ease.OutQuad, Progress(now, Duration)) : 1f;
}
