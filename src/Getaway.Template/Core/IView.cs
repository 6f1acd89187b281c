namespace Getaway.Template.Core;

/// <summary>A screen the UI manager shows and hides.</summary>
public interface IView
{
    /// <summary>Puts the view in its hidden state.</summary>
    void Init();

    /// <summary>Fades the view in, or jumps to the end of the fade.</summary>
    void Show(bool isInstant);

    void Hide(bool isInstant);
}
