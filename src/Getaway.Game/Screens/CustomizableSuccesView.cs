/*
 * Builds the success screen's timeline in Show: an Entrance adds up the delays of the groups
 * switched on, schedules their fades and stores them in showTweens, which CompleteShowTweens later
 * completes. Init prepares the score texts, the reward and the timed calls, so it belongs before
 * the first Show. The score, reward, particle and haptic effects run beside the fades as routines
 * or timed calls, which the skip does not shorten. OnContinueButton ends the sequence: it checks
 * the message's alpha, then has _crediting pay what is left of the reward before the base handles
 * the press.
 */
using System.Collections;
using System.Globalization;
using Getaway.Engine.Animation;
using Getaway.Engine.Audio;
using Getaway.Engine.Particles;
using Getaway.Engine.Rendering;
using Getaway.Engine.Services;
using Getaway.Engine.Tweening;
using Getaway.Engine.UI;
using Getaway.Template.UI;

namespace Getaway.Game.Screens;

/// <summary>
/// The game's success screen: its parts fade in one after another, each after its own delay (the score
/// as a counter or as stars, the congratulation picture, the coin reward, then the continue control or
/// the RV group), with haptic pulses, win particles and a halo behind the first part shown. The skip
/// area jumps the fades to their end; continue is refused until the congratulation is visible.
/// </summary>
public class CustomizableSuccesView : SuccessView
{
    /// <summary>
    /// Must match the trigger's name in the animator on _scoreStarsModule, since it is looked up as
    /// text.
    /// </summary>
    private const string StarsTrigger = "Stamp";

    [SerializeField] protected bool _playParticles;
    [SerializeField] protected float _particlesDelay;
    [SerializeField] protected ParticleSystem[]? _winParticles;
    [SerializeField] protected Text? _levelCompletedLabel;
    [SerializeField] protected string _levelCompletedPrefix = "LEVEL ";
    [SerializeField] protected string _levelCompletedSufix = " COMPLETED";
    [SerializeField] protected UIGroup? _continueButtonGroup;
    /// <summary>
    /// Counts only when the RV group is off; otherwise _RVGroupDelayBefore takes its place as the
    /// last wait.
    /// </summary>
    [SerializeField] protected float _continueGroupDelayBefore = 2f;
    [SerializeField] protected float _continueGroupApparitionDuration = 0.5f;
    [SerializeField] protected SceneObject? _skipAnimationsCollider;
    [SerializeField] protected SceneObject? _haloObject;
    [SerializeField] protected bool _showScoreGroup;
    [SerializeField] protected UIGroup? _scoreGroup;
    [SerializeField] protected ScoreType _scoreType = ScoreType.Text;
    /// <summary>
    /// Used twice: as the score group's step in the entrance and as the start delay of the score
    /// routine.
    /// </summary>
    [SerializeField] protected float _scoreGroupDelayBefore = 2f;
    [SerializeField] protected float _scoreGroupApparitionDuration = 0.5f;
    [SerializeField] protected SceneObject? _scoreTextModule;
    [SerializeField] protected Text[]? _scoreTexts;
    [SerializeField] protected Text? _bestScoreText;
    [SerializeField] protected SceneObject? _bestScoreStamp;
    [SerializeField] protected AudioClip? _stampSound;
    [SerializeField] protected AudioClip? _coinTickSound;
    [SerializeField] protected AudioClip? _particlesSound;
    [SerializeField] protected SceneObject? _scoreStarsModule;
    [SerializeField] protected SceneObject[]? _stars;
    [SerializeField] protected bool _showMessageGroup;
    [SerializeField] protected UIGroup? _messageGroup;
    /// <summary>
    /// Counted from the start of the group before it, not from the end of that group's fade.
    /// </summary>
    [SerializeField] protected float _messageGroupDelayBefore = 2f;
    [SerializeField] protected float _messageGroupApparitionDuration = 0.5f;
    [SerializeField] protected Image? _niceMessageImage;
    [SerializeField] protected Image? _victoryImage;
    [SerializeField] protected Sprite[]? _niceWords;
    [SerializeField] protected bool _showRewardGroup;
    [SerializeField] protected UIGroup? _RewardGroup;
    [SerializeField] protected float _RewardGroupDelayBefore = 2f;
    [SerializeField] protected float _RewardGroupApparitionDuration = 0.5f;
    [SerializeField] protected Text? _rewardText;
    [SerializeField] protected CoinsTranslateAnim? _coinsTranslateAnim;
    [SerializeField] protected bool _showRVGroup;
    [SerializeField] protected UIGroup? _RVGroup;
    [SerializeField] protected float _RVGroupDelayBefore = 2f;
    [SerializeField] protected float _RVGroupApparitionDuration = 0.5f;
    [SerializeField] protected UIGroup? _delayedRVGroup;
    /// <summary>
    /// Added to the start time of the RV group, so it also runs from that fade's start and not from
    /// its end.
    /// </summary>
    [SerializeField] protected float _delayedRV_Delay = 0.5f;
    /// <summary>
    /// Passed by reference to WinFeedback.Haptic, so the count lasts from one repeated call to the
    /// next.
    /// </summary>
    protected int _hapticCount;
    protected List<Tween> showTweens = new(8);

    /// <summary>
    /// Given to both ScoreCounter.Prepare and ScoreCounter.Run, so the texts made in Init and the
    /// count that uses them share one span in seconds.
    /// </summary>
    private const float ScoreSpan = 1.2f;

    /// <summary>
    /// Shared by the reward routine and OnContinueButton, which is how PayRest can know what has
    /// already been credited.
    /// </summary>
    private readonly RewardCrediting _crediting = new();
    private readonly CountTexts _scoreCounts = new();

    // Made once: a method group passed as a callback is a new delegate each time.
    private readonly Action _disableSkipCollider;
    private readonly Action _stampAnimComplete;

    /// <summary>
    /// The delegates are made here because a field initialiser cannot refer to the instance's own
    /// methods.
    /// </summary>
    public CustomizableSuccesView()
    {
        _disableSkipCollider = DisableSkipCollider;
        _stampAnimComplete = StampAnimCompleteCallback;
    }

    /// <summary>How the score is presented.</summary>
    public enum ScoreType
    {
        Text = 0,
        Stars = 1,
    }

    /// <summary>The entrance fades that the skip completes, in the order they were made.</summary>
    public IReadOnlyList<Tween> ShowTweens => showTweens;

    /// <summary>Set-up at the scene's load: what the first show would otherwise make as it opens (the counters' texts, the calls it schedules).</summary>
    public override void Init()
    {
        base.Init();
        PrepareInvoke(nameof(Haptic));
        PrepareInvoke(nameof(PlayParticles));
        if (m_GameManager is { } manager)
        {
            // Prepared from the score and reward held at this moment; without a manager, both
            // preparations are left out.
            ScoreCounter.Prepare(_scoreCounts, manager.Score, ScoreSpan);
            _crediting.Prepare(manager.Reward);
        }
    }

    public override void Show(bool _IsInstant)
    {
        // The message group, and the continue group when RV is chosen, are not deactivated below
        // when left out, so this transparency is what hides them.
        ScreenTweens.Transparent(_continueButtonGroup, _messageGroup, _scoreGroup, _RewardGroup, _RVGroup, _delayedRVGroup);

        var level = m_GameManager?.CurrentLevel ?? 0;
        Haptics.Play(HapticPattern.Success);
        // Entrance is a struct that changes as it goes: keep using this one local, because a copy
        // would add up its own Delay. With every group on and all delays at 2, the score starts at
        // 2 s, the message at 4, the reward at 6 and the closing group at 8.
        var entrance = new Entrance(showTweens);
        SceneObject? halo = null;

        if (_showScoreGroup)
        {
            entrance.Then(_scoreGroup, _scoreGroupDelayBefore, _scoreGroupApparitionDuration);
            halo = _scoreGroup?.SceneObject;
        }
        else
        {
            ScreenTweens.SetActive(_scoreGroup, false);
        }

        if (_showMessageGroup)
        {
            entrance.Then(_messageGroup, _messageGroupDelayBefore, _messageGroupApparitionDuration);
            // Uses the accumulated delay, so the picture pops as its group begins to fade in. This
            // line has to come after the Then call that moves Delay on.
            ScreenTweens.Pop(_niceMessageImage?.Transform, entrance.Delay, 1.2f, (0.95f, 0.3f), (1f, 0.15f));
            if (_victoryImage.Exists())
            {
                // The victory picture appears only when the score is not shown.
                _victoryImage.Enabled = !_showScoreGroup;
            }

            // Assigned only if still null, so the halo goes to the first group shown that has an
            // object; the order of these blocks sets the priority.
            halo ??= _messageGroup?.SceneObject;
        }

        if (_showRewardGroup)
        {
            entrance.Then(_RewardGroup, _RewardGroupDelayBefore, _RewardGroupApparitionDuration);
            PlayRewardAnimationWithDelay(entrance.Delay);
            halo ??= _RewardGroup?.SceneObject;
        }
        else
        {
            ScreenTweens.SetActive(_RewardGroup, false);
        }

        // The RV group and the continue group are alternatives, so only the chosen one's delay is
        // added.
        entrance.Wait(_showRVGroup ? _RVGroupDelayBefore : _continueGroupDelayBefore);
        // The end of the closing fade calls _disableSkipCollider, since by then there is nothing
        // left to skip. With that fade at 8 s and _delayedRV_Delay at 0.5, the delayed RV group
        // starts at 8.5 s.
        entrance.Close(entrance.Delay, _disableSkipCollider, _showRVGroup, _RVGroup, _delayedRVGroup, _RVGroupApparitionDuration, _delayedRV_Delay, _continueButtonGroup, _continueGroupApparitionDuration);

        // The score's own delay is enough here because its group comes first in the entrance; a
        // group placed before it would make the count start too early. The routine is started even
        // when the score group is off.
        switch (_scoreType)
        {
            case ScoreType.Stars:
                ScreenTweens.SetActive(_scoreTextModule, false);
                ScreenTweens.SetActive(_scoreStarsModule, true);
                StartCoroutine(PlayStarsScoreAnimationWithDelay(_scoreGroupDelayBefore));
                break;
            case ScoreType.Text:
                ScreenTweens.SetActive(_scoreTextModule, true);
                ScreenTweens.SetActive(_scoreStarsModule, false);
                StartCoroutine(PlayTextScoreAnimationWithDelay(_scoreGroupDelayBefore));
                break;
        }

        base.Show(_IsInstant);

        if (_playParticles)
        {
            Invoke(nameof(PlayParticles), _particlesDelay);
        }

        if (_levelCompletedLabel.Exists())
        {
            // The level is written as read at the top of Show: a value of 4 gives "LEVEL 4
            // COMPLETED" with the default texts.
            _levelCompletedLabel.Value = _levelCompletedPrefix + level.ToString(CultureInfo.InvariantCulture) + _levelCompletedSufix;
        }

        if (_niceMessageImage.Exists())
        {
            if (_niceWords is { Length: > 0 } words)
            {
                _niceMessageImage.Sprite = words[ScreenTweens.Index(level, words.Length)];
            }
            else
            {
                Log.Warning($"{Transform.HierarchyPath}: no congratulation picture to show");
            }
        }

        if (_haloObject.Exists() && halo.Exists() && _haloObject.GetComponent<UIRect>() is { } haloRect && halo.GetComponent<UIRect>() is { } targetRect)
        {
            haloRect.Position = targetRect.Position;
        }

        // The first pulse comes after 0.02 s, so the nine pulses are over in about 0.18 s.
        InvokeRepeating(nameof(Haptic), 0.02f, 0.02f);
    }

    public override void OnContinueButton()
    {
        // A missing message group counts as alpha 0, so continue stays refused while
        // _showMessageGroup is on. An alpha of exactly 0.9 is refused too. The skip brings the
        // fade to its end, which lets the next press through.
        if ((_messageGroup.OrNull()?.Alpha ?? 0f) > 0.9f || !_showMessageGroup)
        {
            // Leaving pays what the reward routine has not credited yet: the money is never lost.
            _crediting.PayRest();
            base.OnContinueButton();
        }
    }

    /// <summary>The skip: every entrance fade jumps to its end; the routines keep their own timelines.</summary>
    public void CompleteShowTweens()
    {
        ScreenTweens.SetActive(_skipAnimationsCollider, false);
        ScreenTweens.CompleteAll(showTweens);
    }

    public void DisableSkipCollider() => ScreenTweens.SetActive(_skipAnimationsCollider, false);

    /// <summary>Chooses the parts shown at the next <see cref="Show"/>.</summary>
    public void ChangeShowVariables(bool message, bool score, bool reward, bool rv, ScoreType scoreT)
    {
        // The parts are read when Show runs, so call this before the state change that opens the
        // screen. Only _showMessageGroup is also read later, at each press of continue.
        _showMessageGroup = message;
        _showScoreGroup = score;
        _showRewardGroup = reward;
        _showRVGroup = rv;
        _scoreType = scoreT;
    }

    public virtual void PlayParticles() => WinFeedback.PlayParticles(_winParticles, _particlesSound);

    /// <summary>One step of the haptic burst: nine light pulses, then the repeat stops.</summary>
    public void Haptic() => WinFeedback.Haptic(this, ref _hapticCount);

    /// <summary>
    /// Hands Pulse this same method's delegate, so the end of one pulse can start the next without
    /// making a new delegate.
    /// </summary>
    public void StampAnimCompleteCallback() => ScreenTweens.Pulse(_bestScoreStamp?.Transform, _stampAnimComplete);

    public IEnumerator PlayTextScoreAnimationWithDelay(float delay) =>
        ScoreCounter.Run(m_GameManager, _scoreTexts, _bestScoreText, _bestScoreStamp, delay, ScoreSpan, _stampAnimComplete, _stampSound, _scoreCounts);

    public IEnumerator PlayStarsScoreAnimationWithDelay(float delay)
    {
        var score = m_GameManager?.Score ?? 0;
        var stars = _stars ?? Array.Empty<SceneObject>();
        if (stars.Length < 3)
        {
            Log.Warning($"{Transform.HierarchyPath}: {stars.Length} stars where three are shown; the missing ones are skipped");
        }

        // Star i lights when the score is at least i + 1: a score of 2 lights the first two, and
        // 100 lights all three. Entries past the third are left as they are.
        for (var i = 0; i < 3 && i < stars.Length; i++)
        {
            if (stars[i].Exists())
            {
                // Switched off first, so an earned star that was already active is enabled afresh.
                stars[i].SetActive(false);
                stars[i].SetActive(score >= i + 1);
            }
        }

        // The stars are set before this wait and the animation is triggered after it, when the
        // score group begins to fade in.
        yield return Wait.Seconds(delay);
        _scoreStarsModule.OrNull()?.GetComponent<Animator>()?.SetTrigger(StarsTrigger);
    }

    /// <summary>Starts the reward routine: counter, flying coins, then the money credited step by step.</summary>
    public virtual void PlayRewardAnimationWithDelay(float delay) =>
        _crediting.Start(this, delay, m_GameManager, _rewardText, _coinsTranslateAnim, _coinTickSound);
}
