using Getaway.Engine.Audio;
namespace Getaway.Engine.UI;

/// <summary>
/// A control that fires <see cref="OnClick"/> when the pointer is pressed on it and released still on
/// it, while it is interactable. Releasing elsewhere cancels the click.
/// </summary>
public sealed class Button : Selectable
{
    /// <summary>What the button does when clicked.</summary>
    public UIEvent OnClick = new();

    /// <summary>Played on each click, before the listeners run (a scene file names it: <c>{audio: sounds/click}</c>).</summary>
    public AudioClip? ClickSound;

    /// <summary>Clicks the button from code, as the pointer would: nothing when it is inactive or not interactable.</summary>
    public void Click()
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            OnClicked();
        }
    }

    protected internal override void OnClicked()
    {
        Sounds.Play(ClickSound);
        OnClick.Invoke();
    }
}
