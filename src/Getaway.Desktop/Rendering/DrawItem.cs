using Getaway.Engine.Rendering;

namespace Getaway.Desktop.Rendering;

/// <summary>A blended surface waiting to be drawn, farthest first.</summary>
internal struct DrawItem
{
    public Renderer Renderer;

    /// <summary>Depth of the surface's centre in front of the camera.</summary>
    public float Distance;

    /// <summary>The soft round shadow under a character, not the character itself.</summary>
    public bool Shadow;

    /// <summary>Farthest first, then by sorting order. One delegate made once: sorting with it allocates nothing.</summary>
    public static readonly Comparison<DrawItem> BackToFront = static (a, b) =>
    {
        var d = b.Distance.CompareTo(a.Distance);
        return d != 0 ? d : a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
    };
}
