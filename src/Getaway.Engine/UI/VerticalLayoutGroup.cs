using System.Numerics;
namespace Getaway.Engine.UI;

/// <summary>Stacks its children from the top of its rectangle downwards.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    protected override float Place(UIRect child, float offset)
    {
        var height = child.SizeDelta.Y;
        child.AnchorMin = TopLeft;
        child.AnchorMax = new Vector2(ControlChildSize ? 1f : 0f, 1f);
        child.Pivot = TopLeft;
        child.SizeDelta = new Vector2(Across(child.SizeDelta.X), height);
        child.AnchoredPosition = new Vector2(Padding, -offset);
        return height;
    }

    protected override void Fit(UIRect group, float extent)
    {
        // Only an element whose anchors meet vertically has a height of its own to set.
        if (group.AnchorMin.Y == group.AnchorMax.Y)
        {
            group.SizeDelta = new Vector2(group.SizeDelta.X, extent);
        }
    }
}
