namespace Getaway.Engine.UI;

/// <summary>One graphic to draw this frame, in drawing order, with everything the drawer needs.</summary>
public readonly struct UIDrawItem
{
    public UIDrawItem(Graphic graphic, UILayout layout, float groupAlpha, bool hittable, Canvas canvas)
    {
        Graphic = graphic;
        Layout = layout;
        GroupAlpha = groupAlpha;
        Hittable = hittable;
        Canvas = canvas;
    }

    public Graphic Graphic { get; }

    /// <summary>The graphic's rectangle and its transform to screen pixels (origin bottom-left).</summary>
    public UILayout Layout { get; }

    /// <summary>The product of the opacities of the enabled groups above the graphic.</summary>
    public float GroupAlpha { get; }

    /// <summary>Every group above lets the pointer hit things below it.</summary>
    public bool Hittable { get; }

    /// <summary>The root canvas the graphic draws in.</summary>
    public Canvas Canvas { get; }
}
