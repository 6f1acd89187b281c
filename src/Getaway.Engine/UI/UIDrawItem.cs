namespace Getaway.Engine.UI;

/// <summary>One graphic to draw this frame, in drawing order, with everything the drawer needs.</summary>
public readonly struct UIDrawItem
{
    public UIDrawItem(Graphic graphic, UILayout layout, float groupAlpha, bool hittable, Canvas canvas)
        : this(graphic, layout, groupAlpha, hittable, canvas, layout, groupAlpha)
    {
    }

    public UIDrawItem(Graphic graphic, UILayout layout, float groupAlpha, bool hittable, Canvas canvas, UILayout drawLayout, float drawAlpha)
    {
        Graphic = graphic;
        Layout = layout;
        GroupAlpha = groupAlpha;
        Hittable = hittable;
        Canvas = canvas;
        DrawLayout = drawLayout;
        DrawAlpha = drawAlpha;
    }

    public Graphic Graphic { get; }

    /// <summary>The graphic's rectangle and its transform to screen pixels (origin bottom-left).</summary>
    public UILayout Layout { get; }

    /// <summary>The product of the opacities of the enabled groups above the graphic.</summary>
    public float GroupAlpha { get; }

    /// <summary>Every group above lets the pointer hit things below it.</summary>
    public bool Hittable { get; }

    /// <summary>Where the graphic is drawn: its layout, moved while a <see cref="UITransition"/> above it eases in or out.</summary>
    public UILayout DrawLayout { get; }

    /// <summary>The opacity to draw with: <see cref="GroupAlpha"/>, faded while a <see cref="UITransition"/> above it eases in or out.</summary>
    public float DrawAlpha { get; }

    /// <summary>The root canvas the graphic draws in.</summary>
    public Canvas Canvas { get; }
}
