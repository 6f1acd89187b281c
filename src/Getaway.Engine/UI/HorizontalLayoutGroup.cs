/*
 * Supplies the horizontal steps of Arrange, which passes Place a running offset for each child,
 * then may call Fit with the total width.
 */
using System.Numerics;
namespace Getaway.Engine.UI;

/// <summary>Lines its children up from the left of its rectangle rightwards.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    protected override float Place(UIRect child, float offset)
    {
        var width = child.SizeDelta.X;
        // Stretched children anchor to both edges, so Padding 10 gives a height delta of -20.
        child.AnchorMin = new Vector2(0f, ControlChildSize ? 0f : 1f);
        child.AnchorMax = TopLeft;
        child.Pivot = TopLeft;
        child.SizeDelta = new Vector2(width, Across(child.SizeDelta.Y));
        child.AnchoredPosition = new Vector2(offset, -Padding);
        return width;
    }

    protected override void Fit(UIRect group, float extent)
    {
        // With split X anchors, SizeDelta.X isn't the width, so it stays untouched.
        if (group.AnchorMin.X == group.AnchorMax.X)
        {
            group.SizeDelta = new Vector2(extent, group.SizeDelta.Y);
        }
    }
}
