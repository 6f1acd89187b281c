using System.Globalization;
using Getaway.Engine.UI;
using Getaway.Template.Core;

namespace Getaway.Template.UI;

/// <summary>The one body of the two main-menu views: the title shown, the level label, the play action.</summary>
internal static class MainMenuSteps
{
    /// <summary>Shows the title as text or as a picture; an unknown mode changes neither and says so.</summary>
    public static void ShowTitle(MainMenuView.TitleDisplayMode mode, Text? title, Image? titleImage)
    {
        switch (mode)
        {
            case MainMenuView.TitleDisplayMode.IMAGE:
                SetEnabled(title, false);
                SetEnabled(titleImage, true);
                break;
            case MainMenuView.TitleDisplayMode.TEXT:
                SetEnabled(titleImage, false);
                SetEnabled(title, true);
                break;
            default:
                Log.Info("Title display mode not found");
                break;
        }
    }

    /// <summary>Writes the 1-based level number after <paramref name="prefix"/>.</summary>
    public static void WriteLevel(Text? level, string prefix, GameManager? manager)
    {
        var label = level.OrNull();
        if (label is not null && manager is not null)
        {
            label.Value = prefix + (manager.CurrentLevel + 1).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The play action: once the level is set up, the menu goes at once and the level starts.</summary>
    public static void PlayLevel(IView menu, GameManager? manager, GlobalStateManager? states)
    {
        if (manager is null || !manager.IsLevelSetup)
        {
            return;
        }

        menu.Hide(true);
        states?.ChangeGameState(GameState.GAME);
    }

    private static void SetEnabled(Behaviour? element, bool enabled)
    {
        if (element.Exists())
        {
            element.Enabled = enabled;
        }
    }
}
