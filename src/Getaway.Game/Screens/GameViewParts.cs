using System.Globalization;
using Getaway.Engine.UI;
using Getaway.Template.Core;

namespace Getaway.Game.Screens;

/// <summary>What the two in-game screens share: wiring the retry control, the start flags, the level label, the hand and the retry.</summary>
internal static class GameViewParts
{
    public static void Start(Action onRetry, Button? retry, bool showRetry, Text? label, bool showLabel, Image? hand, bool showHand)
    {
        if (retry.Exists())
        {
            retry.OnClick.AddListener(onRetry);
            retry.SceneObject.SetActive(showRetry);
        }

        if (label.Exists())
        {
            label.SceneObject.SetActive(showLabel);
        }

        if (hand.Exists())
        {
            hand.SceneObject.SetActive(showHand);
        }
    }

    /// <summary>Writes the 1-based number of the level about to be played after <paramref name="prefix"/>.</summary>
    public static void WriteLevel(Text? label, string prefix)
    {
        if (label.Exists())
        {
            var level = MonoSingleton<GameManager>.Instance?.CurrentLevel ?? 0;
            label.Value = prefix + (level + 1).ToString(CultureInfo.InvariantCulture);
        }
    }

    public static void ComputeInput(Image? hand, bool displayed)
    {
        // The press that starts the level comes before this screen shows; the hand waits for the next one.
        if (displayed && hand.Exists() && Input.PointerDown)
        {
            hand.SceneObject.SetActive(false);
        }
    }

    public static void Retry() => MonoSingleton<GameManager>.Instance?.ReloadScene(false);
}
