using System.Collections;
using Getaway.Engine.Audio;
using Getaway.Engine.UI;
using Getaway.Template.Core;

namespace Getaway.Game.Screens;

/// <summary>
/// The reward routine of the result screens: after a delay the reward is counted up, the coins fly to
/// the currency display, and the money climbs to the stored value plus the reward in steps of 0.05 s.
/// Whatever is still unpaid when the player leaves the screen is credited at once by <see cref="PayRest"/>.
/// </summary>
internal sealed class RewardCrediting
{
    private const float Step = 0.05f;
    private const float Span = 0.9f;

    private readonly CountTexts _counts = new();
    private GameManager? _manager;
    private Behaviour? _owner;
    private Routine? _routine;
    private int? _base;
    private bool _owed;

    /// <summary>True while a reward has been promised by the screen and not fully credited.</summary>
    public bool Owed => _owed;

    /// <summary>Makes the reward counter's texts for <paramref name="reward"/> now, at the screen's set-up, rather than step by step.</summary>
    public void Prepare(int reward) => _counts.Prepare(reward, Span, Step);

    /// <summary>Starts the routine; <paramref name="tick"/> sounds at each step of the money's climb.</summary>
    public void Start(Behaviour owner, float delay, GameManager? manager, Text? rewardText, CoinsTranslateAnim? coins, AudioClip? tick = null)
    {
        _manager = manager;
        _owner = owner;
        _owed = true;
        _base = null;
        _routine = owner.StartCoroutine(Run(delay, manager, rewardText, coins, tick));
    }

    /// <summary>Credits the unpaid rest of the reward now and stops the routine.</summary>
    public void PayRest()
    {
        if (!_owed || _manager is null)
        {
            return;
        }

        _owed = false;
        _owner?.StopCoroutine(_routine);
        var start = _base ?? _manager.Currency;
        _manager.Currency = start + _manager.Reward;
    }

    private IEnumerator Run(float delay, GameManager? manager, Text? rewardText, CoinsTranslateAnim? coins, AudioClip? tick)
    {
        yield return Wait.Seconds(delay);
        if (manager is null)
        {
            _owed = false;
            yield break;
        }

        var start = manager.Currency;
        _base = start;

        // One wait for every step: a wait starts over each time it is yielded.
        var step = Wait.Seconds(Step);
        for (var i = 0f; i < Span; i += Step)
        {
            SetText(rewardText, CountTexts.At(i, Span, manager.Reward));
            yield return step;
        }

        SetText(rewardText, manager.Reward);
        coins.OrNull()?.PlayAnim(manager.Reward);
        yield return Wait.Seconds(0.5f);
        for (var i = 0f; i < Span; i += Step)
        {
            manager.Currency = start + CountTexts.At(i, Span, manager.Reward);
            Sounds.Play(tick);
            yield return step;
        }

        _owed = false;
        manager.Currency = start + manager.Reward;
    }

    private void SetText(Text? text, int value)
    {
        if (text.Exists())
        {
            text.Value = _counts.For(value);
        }
    }
}
