using System.Collections;
using System.Globalization;
using Getaway.Engine.Audio;
using Getaway.Engine.UI;
using Getaway.Template.Core;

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

    /// <summary>Makes the texts of a count to <paramref name="score"/> over <paramref name="span"/> seconds ahead of the count.</summary>
    public static void Prepare(CountTexts into, int score, float span) => into.Prepare(score, span, Step);

    public static IEnumerator Run(GameManager? manager, Text[]? texts, Text? bestScore, SceneObject? stamp, float delay, float span, Action stampPulse, AudioClip? stampSound = null, CountTexts? counts = null)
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

        // One wait for every step: a wait starts over each time it is yielded.
        var step = Wait.Seconds(Step);
        for (var i = 0f; i < span; i += Step)
        {
            SetAll(texts, CountTexts.At(i, span, manager?.Score ?? 0), counts);
            yield return step;
        }

        var score = manager?.Score ?? 0;
        SetAll(texts, score, counts);
        yield return Wait.Seconds(0.3f);
        if (Preferences.GetInt(HighscoreKey, 0) != score || !stamp.Exists())
        {
            yield break;
        }

        stamp.SetActive(true);
        Sounds.Play(stampSound);
        ScreenTweens.Pop(stamp.Transform, 0f, 1.3f, (0.95f, 0.4f), (1f, 0.5f), stampPulse);
    }

    private static void SetAll(Text[]? texts, int value, CountTexts? counts)
    {
        if (texts is null)
        {
            return;
        }

        var text = counts?.For(value) ?? value.ToString(CultureInfo.InvariantCulture);
        foreach (var t in texts)
        {
            if (t.Exists())
            {
                t.Value = text;
            }
        }
    }
}
