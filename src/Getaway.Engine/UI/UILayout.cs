using System.Numerics;
namespace Getaway.Engine.UI;

/// <summary>
/// Where a <see cref="UIRect"/> sits on screen: its rectangle in its own units (relative to its pivot)
/// and the transform from those units to screen pixels (origin bottom-left, y up).
/// </summary>
public readonly struct UILayout
{
    public UILayout(Matrix3x2 toScreen, Vector2 min, Vector2 size)
    {
        ToScreen = toScreen;
        Min = min;
        Size = size;
    }

    /// <summary>Maps a point in the element's units (0, 0 at its pivot) to screen pixels.</summary>
    public Matrix3x2 ToScreen { get; }

    /// <summary>The rectangle's lower-left corner relative to the pivot, in the element's units.</summary>
    public Vector2 Min { get; }

    /// <summary>The rectangle's size in the element's units (canvas units unless scaled).</summary>
    public Vector2 Size { get; }

    /// <summary>The pivot in screen pixels.</summary>
    public Vector2 PivotOnScreen => ToScreen.Translation;

    /// <summary>Screen pixels of the corner at fractions (<paramref name="u"/>, <paramref name="v"/>) of the rectangle (0, 0 lower-left).</summary>
    public Vector2 PointOnScreen(float u, float v) => Vector2.Transform(Min + (Size * new Vector2(u, v)), ToScreen);

    /// <summary>True when the screen point lies inside the rectangle, rotations and scales included.</summary>
    public bool Contains(Vector2 screenPoint)
    {
        if (!Matrix3x2.Invert(ToScreen, out var inverse))
        {
            return false;
        }

        var p = Vector2.Transform(screenPoint, inverse) - Min;
        return p.X >= 0f && p.Y >= 0f && p.X <= Size.X && p.Y <= Size.Y;
    }

    /// <summary>Screen pixels per element unit along the element's own x and y axes.</summary>
    public Vector2 ScreenScale => new(new Vector2(ToScreen.M11, ToScreen.M12).Length(), new Vector2(ToScreen.M21, ToScreen.M22).Length());

    /// <summary>The element's on-screen rotation, in degrees counter-clockwise.</summary>
    public float ScreenRotation => MathF.Atan2(ToScreen.M12, ToScreen.M11) * Rotations.Rad2Deg;

    /// <summary>The layout of a plain screen: pixels, origin bottom-left.</summary>
    public static UILayout ForScreen(int width, int height) => new(Matrix3x2.Identity, Vector2.Zero, new Vector2(width, height));
}
