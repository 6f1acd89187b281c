using Getaway.Engine.Rendering;

namespace Getaway.Desktop.Rendering;

/// <summary>A blended surface waiting to be drawn, farthest first.</summary>
internal struct DrawItem
{
    public Renderer Renderer;

    /// <summary>Depth of the surface's centre in front of the camera.</summary>
    public float Distance;

    public static readonly IComparer<DrawItem> BackToFront = new Comparer();

    private sealed class Comparer : IComparer<DrawItem>
    {
        public int Compare(DrawItem a, DrawItem b)
        {
            var d = b.Distance.CompareTo(a.Distance);
            return d != 0 ? d : a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
        }
    }
}
