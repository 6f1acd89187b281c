using System.Collections;
using System.Globalization;
using Getaway.Engine.Audio;
using Getaway.Engine.UI;
using Getaway.Game.Core;

namespace Getaway.Game.Screens;

/// <summary>
/// The counting score of the result screens: the best score written at once, then after a delay the
/// score counted up in steps of 0.05 s, and the best-score stamp popped when the stored best equals
/// the score. The counter's time runs in single precision, as the steps' count depends on it.
/// </summary>
internal static class ScoreCounter
{
    public const string HighscoreKey = "Highscore";
    private const string BestScorePrefix = "BEST SCORE: ";
    private const float Step = 0.05f;

    public static IEnumerator Run(GameManager? manager, Text[]? texts, Text? bestScore, SceneObject? stamp, float delay, float span, Action stampPulse, AudioClip? stampSound = null)
    {
        if (bestScore.Exists())
        {
            bestScore.Value = BestScorePrefix + Preferences.GetInt(HighscoreKey, 0).ToString(CultureInfo.InvariantCulture);
        }

        if (stamp.Exists())
        {
            stamp.SetActive(false);
        }

        yield return Wait.Seconds(delay);
        for (var i = 0f; i < span; i += Step)
        {
            SetAll(texts, (int)(i / span * (manager?.Score ?? 0)));
            yield return Wait.Seconds(Step);
        }

        var score = manager?.Score ?? 0;
        SetAll(texts, score);
        yield return Wait.Seconds(0.3f);
        if (Preferences.GetInt(HighscoreKey, 0) != score || !stamp.Exists())
        {
            yield break;
        }

        stamp.SetActive(true);
        Sounds.Play(stampSound);
        ScreenTweens.Pop(stamp.Transform, 0f, 1.3f, (0.95f, 0.4f), (1f, 0.5f), stampPulse);
    }

    private static void SetAll(Text[]? texts, int value)
    {
        if (texts is null)
        {
            return;
        }

        var text = value.ToString(CultureInfo.InvariantCulture);
        foreach (var t in texts)
        {
            if (t.Exists())
            {
                t.Value = text;
            }
        }
    }
}
