using System.Numerics;
namespace Getaway.Engine.UI;

/// <summary>
/// The layout transform of an interface element. Its rectangle is placed inside the nearest
/// <see cref="UIRect"/> above it: the anchors are fractions of the parent's rectangle, the
/// anchored position moves the pivot from the point between the anchors that the pivot names, and the
/// size is the span between the anchors plus <see cref="SizeDelta"/>. The scene object's local scale (x, y)
/// and rotation about z apply around the pivot and pass down to the children; its local position is not
/// used. Units are canvas units; screen positions are pixels from the bottom-left.
/// </summary>
public sealed class UIRect : Component
{
    /// <summary>Lower-left anchor, as fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor, as fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMax = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle, as fractions of its size, that position, rotation and scale refer to.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>The pivot's offset, in canvas units, from its reference point between the anchors.</summary>
    public Vector2 AnchoredPosition;

    /// <summary>The size minus the span between the anchors; the size itself when both anchors meet.</summary>
    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>The rectangle's size in canvas units, from the current layout of its parents.</summary>
    public Vector2 Size => ComputeLayout().Size;

    /// <summary>The rectangle in its own units, relative to the pivot: lower-left corner.</summary>
    public Vector2 RectMin => ComputeLayout().Min;

    /// <summary>
    /// The world position of the element: its pivot in screen pixels (origin bottom-left). Setting it
    /// changes <see cref="AnchoredPosition"/> so the pivot lands on the given point.
    /// </summary>
    public Vector2 Position
    {
        get => ComputeLayout().PivotOnScreen;
        set
        {
            var parent = ParentLayout();
            if (!Matrix3x2.Invert(parent.ToScreen, out var inverse))
            {
                return;
            }

            var inParent = Vector2.Transform(value, inverse);
            AnchoredPosition = inParent - AnchorReference(parent);
        }
    }

    /// <summary>The nearest <see cref="UIRect"/> above this one, or null at the top.</summary>
    public UIRect? ParentRect
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var r = t.SceneObject.GetComponent<UIRect>();
                if (r is not null)
                {
                    return r;
                }
            }

            return null;
        }
    }

    /// <summary>The canvas at the top of this element's chain of rectangles, or null outside any canvas.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            Canvas? found = null;
            for (var r = this; r is not null; r = r.ParentRect)
            {
                found = r.GetComponent<Canvas>() ?? found;
            }

            return found;
        }
    }

    /// <summary>Sets both anchors to the whole parent and the size delta to zero, so the element fills its parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>True when the screen point (pixels, origin bottom-left) is inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => ComputeLayout().Contains(screenPoint);

    /// <summary>The element's layout now, computed from the chain of rectangles above it.</summary>
    public UILayout ComputeLayout()
    {
        if (IsRootCanvas(out var canvas))
        {
            var rt = Runtime.Current;
            return CanvasLayout(canvas, rt.ScreenWidth, rt.ScreenHeight);
        }

        return Place(ParentLayout());
    }

    internal bool IsRootCanvas(out Canvas canvas)
    {
        canvas = GetComponent<Canvas>()!;
        return canvas is not null && ParentRect is null;
    }

    /// <summary>A root canvas covers the screen, pivot at its centre, scaled from canvas units to pixels.</summary>
    internal static UILayout CanvasLayout(Canvas canvas, int screenWidth, int screenHeight)
    {
        var scale = canvas.ComputeScaleFactor(screenWidth, screenHeight);
        var size = new Vector2(screenWidth, screenHeight) / scale;
        var toScreen = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(screenWidth * 0.5f, screenHeight * 0.5f);
        return new UILayout(toScreen, -size * 0.5f, size);
    }

    /// <summary>This element's layout inside a parent laid out as <paramref name="parent"/>.</summary>
    internal UILayout Place(in UILayout parent)
    {
        var anchorMin = parent.Min + (AnchorMin * parent.Size);
        var anchorMax = parent.Min + (AnchorMax * parent.Size);
        var size = anchorMax - anchorMin + SizeDelta;
        var pivotInParent = anchorMin + ((anchorMax - anchorMin) * Pivot) + AnchoredPosition;

        var local = Matrix3x2.CreateTranslation(pivotInParent);
        var rotation = Transform.LocalRotation;
        if (rotation != Quaternion.Identity)
        {
            var x = Vector3.Transform(Vector3.UnitX, rotation);
            local = Matrix3x2.CreateRotation(MathF.Atan2(x.Y, x.X)) * local;
        }

        var scale = Transform.LocalScale;
        if (scale.X != 1f || scale.Y != 1f)
        {
            local = Matrix3x2.CreateScale(scale.X, scale.Y) * local;
        }

        return new UILayout(local * parent.ToScreen, -Pivot * size, size);
    }

    private Vector2 AnchorReference(in UILayout parent)
    {
        var anchorMin = parent.Min + (AnchorMin * parent.Size);
        var anchorMax = parent.Min + (AnchorMax * parent.Size);
        return anchorMin + ((anchorMax - anchorMin) * Pivot);
    }

    private UILayout ParentLayout()
    {
        var parent = ParentRect;
        if (parent is not null)
        {
            return parent.ComputeLayout();
        }

        var rt = Runtime.Current;
        return UILayout.ForScreen(rt.ScreenWidth, rt.ScreenHeight);
    }
}
