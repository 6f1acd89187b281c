namespace Getaway.Engine.UI;

/// <summary>
/// A control that fires <see cref="OnClick"/> when the pointer is pressed on it and released still on
/// it, while it is interactable. Releasing elsewhere cancels the click.
/// </summary>
public sealed class Button : Selectable
{
    /// <summary>What the button does when clicked.</summary>
    public UIEvent OnClick = new();

    /// <summary>Clicks the button from code, as the pointer would: nothing when it is inactive or not interactable.</summary>
    public void Click()
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            OnClick.Invoke();
        }
    }

    protected internal override void OnClicked() => OnClick.Invoke();
}
