namespace Getaway.Engine.UI;

/// <summary>
/// Base of the controls the pointer works (button, toggle, text input). A press on any graphic at or
/// below the control's scene object goes to the nearest control above that graphic. The control tints
/// its <see cref="TargetGraphic"/> by its state: normal, highlighted (pointer over it, not pressed),
/// pressed (held with the pointer inside) or disabled (not interactable, itself or through a group).
/// </summary>
public abstract class Selectable : Behaviour
{
    /// <summary>The control reacts to the pointer; the groups above must allow it too.</summary>
    public bool Interactable = true;

    /// <summary>The graphic tinted by the control's state; the graphic on the same object when none is set.</summary>
    public Graphic? TargetGraphic;

    public Color NormalColor = Color.White;

    public Color HighlightedColor = new(0.96f, 0.96f, 0.96f, 1f);

    public Color PressedColor = new(0.78f, 0.78f, 0.78f, 1f);

    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Held down by the pointer, with the pointer still inside.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The pointer is over the control while not pressing it.</summary>
    public bool IsHighlighted { get; internal set; }

    /// <summary>True when this control and every enabled group above it are interactable.</summary>
    public bool IsInteractable()
    {
        if (!Interactable)
        {
            return false;
        }

        UIGroup.Resolve(SceneObject, out _, out var interactable, out _);
        return interactable;
    }

    protected internal override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnDisable()
    {
        IsPressed = false;
        IsHighlighted = false;
        ApplyTint(IsInteractable());
    }

    /// <summary>A full click: pressed and released inside while interactable.</summary>
    protected internal abstract void OnClicked();

    /// <summary>The pointer went down on the control (before any click); nothing by default.</summary>
    protected internal virtual void OnPointerDown()
    {
    }

    internal void ApplyTint(bool interactable)
    {
        if (TargetGraphic is not { IsDestroyed: false } g)
        {
            return;
        }

        g.StateTint = !interactable ? DisabledColor : IsPressed ? PressedColor : IsHighlighted ? HighlightedColor : NormalColor;
        g.StatePressed = interactable && IsPressed;
    }
}
