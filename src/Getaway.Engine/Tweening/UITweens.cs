using System.Numerics;
using Getaway.Engine.UI;

namespace Getaway.Engine.Tweening;

/// <summary>
/// Tweens of interface elements: a UI group's opacity, a UI rectangle's anchored position (in canvas
/// units, never snapped to whole units) and a graphic's colour. The element is the tween's target.
/// Starting one allocates nothing once the pool holds a spare tween.
/// </summary>
public static class UITweens
{
    /// <summary>Fades the group's opacity to <paramref name="alpha"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween FadeTo(this UIGroup group, float alpha, float duration) =>
        Add(group, UIProperty.Alpha, new Vector4(alpha, 0f, 0f, 0f), duration);

    /// <summary>Moves the rectangle's anchored position to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween AnchorPosTo(this UIRect rect, Vector2 end, float duration) =>
        Add(rect, UIProperty.AnchoredPosition, new Vector4(end, 0f, 0f), duration);

    /// <summary>Tints the graphic to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween ColorTo(this Graphic graphic, Color end, float duration) =>
        Add(graphic, UIProperty.Color, end.ToVector4(), duration);

    /// <summary>Kills the running tweens of this element without completing them; returns how many.</summary>
    public static int KillTweens(this Component element, bool complete = false) =>
        Tweens.Manager.KillTweensOf(element, complete);

    private static Tween Add(Component element, UIProperty property, Vector4 end, float duration)
    {
        var manager = Tweens.Manager;
        var tween = manager.UIPool.Rent();
        tween.Init(element, property, end, duration);
        return manager.Add(tween);
    }
}
