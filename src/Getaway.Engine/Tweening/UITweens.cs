using System.Numerics;
using Getaway.Engine.UI;

namespace Getaway.Engine.Tweening;

/// <summary>
/// Tweens of interface elements: a UI group's opacity, a UI rectangle's anchored position (in canvas
/// units, never snapped to whole units) and a graphic's colour. The element is the tween's target.
/// </summary>
public static class UITweens
{
    /// <summary>Fades the group's opacity to <paramref name="alpha"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween FadeTo(this UIGroup group, float alpha, float duration) =>
        Tweens.To(() => group.Alpha, v => group.Alpha = v, alpha, duration).SetTarget(group);

    /// <summary>Moves the rectangle's anchored position to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween AnchorPosTo(this UIRect rect, Vector2 end, float duration) =>
        Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, end, duration).SetTarget(rect);

    /// <summary>Tints the graphic to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween ColorTo(this Graphic graphic, Color end, float duration) =>
        Tweens.To(() => graphic.Color.ToVector4(), v => graphic.Color = new Color(v.X, v.Y, v.Z, v.W), end.ToVector4(), duration).SetTarget(graphic);

    /// <summary>Kills the running tweens of this element without completing them; returns how many.</summary>
    public static int KillTweens(this Component element, bool complete = false) =>
        Tweens.Manager.KillTweensOf(element, complete);
}
