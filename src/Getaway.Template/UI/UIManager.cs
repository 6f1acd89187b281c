namespace Getaway.Template.UI;

/// <summary>The game's UI manager.</summary>
public class UIManager : UIManagerBase<UIManager>
{
}
