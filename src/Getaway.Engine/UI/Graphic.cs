namespace Getaway.Engine.UI;

/// <summary>
/// An element that draws in its <see cref="UIRect"/>: an image or a text. Graphics draw in hierarchy
/// order (later siblings on top) and are what the pointer hits; a hit goes to the nearest control at
/// or above the graphic. One graphic per scene object.
/// </summary>
public abstract class Graphic : Behaviour
{
    private UIRect? _rect;

    /// <summary>Tint of the graphic; its alpha multiplies with the groups' opacity.</summary>
    public Color Color = Color.White;

    /// <summary>The pointer can hit this graphic (even fully transparent).</summary>
    public bool RaycastTarget = true;

    /// <summary>The element's layout rectangle, or null when the object has none.</summary>
    public UIRect? UIRect => _rect is { IsDestroyed: false } ? _rect : _rect = GetComponent<UIRect>();

    /// <summary>The tint a control gives its target graphic (pressed, disabled...); white when none.</summary>
    public Color StateTint { get; internal set; } = Color.White;

    /// <summary>An extra opacity a control drives (a toggle's checkmark); 1 when none.</summary>
    public float StateAlpha { get; internal set; } = 1f;

    /// <summary>Whether the selectable this graphic shows is held down now (the renderer sinks it).</summary>
    public bool StatePressed { get; internal set; }

    /// <summary>The colour to draw with: <see cref="Color"/>, the control's tint and the given group opacity.</summary>
    public Color DrawColor(float groupAlpha)
    {
        var c = Color * StateTint;
        var a = c.ToVector4().W * StateAlpha * groupAlpha;
        return c.WithAlpha(a);
    }
}
