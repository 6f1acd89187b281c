using System.Collections;
using System.Globalization;
using Getaway.Engine.Audio;
using Getaway.Engine.Rendering;
using Getaway.Engine.Services;
using Getaway.Engine.Tweening;
using Getaway.Engine.UI;
using Getaway.Template.UI;

namespace Getaway.Game.Screens;

/// <summary>
/// The game's failure screen: the continue control (or the RV group) fades in at once; the header with
/// its fail word and a wiggling emoji, then the score and the coin reward, each after its own delay.
/// Continue is accepted once the header is visible, or at once when the header is not shown.
/// </summary>
public class CustomizableFailureView : FailureView
{
    [SerializeField] protected Text? _levelLabel;
    [SerializeField] protected string _levelCompletedPrefix = "LEVEL ";
    [SerializeField] protected string _levelCompletedSufix = " FAILED";
    [SerializeField] protected bool _showHeaderGroup;
    [SerializeField] protected UIGroup? _HeaderGroup;
    [SerializeField] protected float _headerGroupDelayBefore = 2f;
    [SerializeField] protected float _headerGroupApparitionDuration = 0.5f;
    [SerializeField] protected Image? _failMessageImage;
    [SerializeField] protected Sprite[]? _failWords;
    [SerializeField] protected Image? _emojiImage;
    [SerializeField] protected Sprite[]? _emojis;
    [SerializeField] protected UIGroup? _continueButtonGroup;
    [SerializeField] protected float _continueGroupApparitionDuration = 0.5f;
    [SerializeField] protected SceneObject? _skipAnimationsCollider;
    [SerializeField] protected bool _showScoreGroup;
    [SerializeField] protected UIGroup? _scoreGroup;
    [SerializeField] protected float _scoreGroupDelayBefore = 2f;
    [SerializeField] protected float _scoreGroupApparitionDuration = 0.5f;
    [SerializeField] protected Text[]? _scoreTexts;
    [SerializeField] protected Text? _bestScoreText;
    [SerializeField] protected SceneObject? _bestScoreStamp;
    [SerializeField] protected AudioClip? _stampSound;
    [SerializeField] protected AudioClip? _coinTickSound;
    [SerializeField] protected bool _showRewardGroup;
    [SerializeField] protected UIGroup? _RewardGroup;
    [SerializeField] protected float _RewardGroupDelayBefore = 2f;
    [SerializeField] protected float _RewardGroupApparitionDuration = 0.5f;
    [SerializeField] protected Text? _rewardText;
    [SerializeField] protected CoinsTranslateAnim? _coinsTranslateAnim;
    [SerializeField] protected bool _showRVGroup;
    [SerializeField] protected UIGroup? _RVGroup;
    [SerializeField] protected float _RVGroupApparitionDuration = 0.5f;
    [SerializeField] protected UIGroup? _delayedRVGroup;
    [SerializeField] protected float _delayedRV_Delay = 0.5f;
    protected List<Tween> showTweens = new(8);

    private const float ScoreSpan = 1f;

    private static readonly float[] WiggleAngles = { 10f, -10f, 7f, -7f, 0f };
    private readonly RewardCrediting _crediting = new();
    private readonly CountTexts _scoreCounts = new();

    // Made once: a method group passed as a callback is a new delegate each time.
    private readonly Action _disableSkipCollider;
    private readonly Action _stampAnimComplete;
    private readonly Action _emojiTweenComplete;

    public CustomizableFailureView()
    {
        _disableSkipCollider = DisableSkipCollider;
        _stampAnimComplete = StampAnimCompleteCallback;
        _emojiTweenComplete = EmojiTweenComplete;
    }

    /// <summary>The entrance fades that the skip completes, in the order they were made.</summary>
    public IReadOnlyList<Tween> ShowTweens => showTweens;

    /// <summary>Set-up at the scene's load: the counters' texts are made now rather than as they count.</summary>
    public override void Init()
    {
        base.Init();
        if (m_GameManager is { } manager)
        {
            ScoreCounter.Prepare(_scoreCounts, manager.Score, ScoreSpan);
            _crediting.Prepare(manager.Reward);
        }
    }

    public override void Show(bool _IsInstant)
    {
        ScreenTweens.Transparent(_continueButtonGroup, _HeaderGroup, _scoreGroup, _RewardGroup, _RVGroup, _delayedRVGroup);

        var level = m_GameManager?.CurrentLevel ?? 0;
        Haptics.Play(HapticPattern.Success);
        var entrance = new Entrance(showTweens);

        if (_showHeaderGroup)
        {
            entrance.Then(_HeaderGroup, _headerGroupDelayBefore, _headerGroupApparitionDuration);
            ShowPictures(level);
            ScreenTweens.Pop(_failMessageImage?.Transform, entrance.Delay, 1.2f, (1f, 0.3f));
            Wiggle(entrance.Delay);
        }

        if (_showScoreGroup)
        {
            entrance.Then(_scoreGroup, _scoreGroupDelayBefore, _scoreGroupApparitionDuration);
            StartCoroutine(PlayTextScoreAnimationWithDelay(entrance.Delay));
        }

        if (_showRewardGroup)
        {
            entrance.Then(_RewardGroup, _RewardGroupDelayBefore, _RewardGroupApparitionDuration);
            PlayRewardAnimationWithDelay(entrance.Delay);
        }

        // The closing group fades in at once, whatever the groups before it wait for.
        entrance.Close(0f, _disableSkipCollider, _showRVGroup, _RVGroup, _delayedRVGroup, _RVGroupApparitionDuration, _delayedRV_Delay, _continueButtonGroup, _continueGroupApparitionDuration);

        base.Show(_IsInstant);

        if (_levelLabel.Exists())
        {
            _levelLabel.Value = _levelCompletedPrefix + (level + 1).ToString(CultureInfo.InvariantCulture) + _levelCompletedSufix;
        }
    }

    public override void OnContinueButton()
    {
        // With no header to wait for, continue is accepted at once: nobody is left stuck on the screen.
        if ((_HeaderGroup.OrNull()?.Alpha ?? 0f) > 0.9f || !_showHeaderGroup)
        {
            _crediting.PayRest();
            base.OnContinueButton();
        }
    }

    /// <summary>The skip: every entrance fade jumps to its end; the routines and the wiggle keep their timelines.</summary>
    public void CompleteShowTweens()
    {
        DisableSkipCollider();
        ScreenTweens.CompleteAll(showTweens);
    }

    public void DisableSkipCollider() => ScreenTweens.SetActive(_skipAnimationsCollider, false);

    /// <summary>Chooses the parts shown at the next <see cref="Show"/>.</summary>
    public void ChangeShowVariables(bool header, bool score, bool reward, bool rv)
    {
        _showHeaderGroup = header;
        _showScoreGroup = score;
        _showRewardGroup = reward;
        _showRVGroup = rv;
    }

    /// <summary>One wiggle of the emoji after the header's delay, then the next one.</summary>
    public void EmojiTweenComplete() => Wiggle(_headerGroupDelayBefore);

    public void StampAnimCompleteCallback() => ScreenTweens.Pulse(_bestScoreStamp?.Transform, _stampAnimComplete);

    public IEnumerator PlayTextScoreAnimationWithDelay(float delay) =>
        ScoreCounter.Run(m_GameManager, _scoreTexts, _bestScoreText, _bestScoreStamp, delay, ScoreSpan, _stampAnimComplete, _stampSound, _scoreCounts);

    /// <summary>Starts the reward routine: counter, flying coins, then the money credited step by step.</summary>
    public void PlayRewardAnimationWithDelay(float delay) =>
        _crediting.Start(this, delay, m_GameManager, _rewardText, _coinsTranslateAnim, _coinTickSound);

    private void ShowPictures(int level)
    {
        if (_failWords is not { Length: > 0 } words)
        {
            Log.Warning($"{Transform.HierarchyPath}: no fail word picture to show");
            return;
        }

        var k = ScreenTweens.Index(level, words.Length);
        if (_failMessageImage.Exists())
        {
            _failMessageImage.Sprite = words[k];
        }

        if (_emojiImage.Exists())
        {
            if (_emojis is { } emojis && k < emojis.Length)
            {
                _emojiImage.Sprite = emojis[k];
            }
            else
            {
                Log.Warning($"{Transform.HierarchyPath}: no emoji for fail word {k}");
            }
        }
    }

    private void Wiggle(float delay)
    {
        var emoji = _emojiImage.OrNull()?.Transform;
        if (emoji is null)
        {
            return;
        }

        var sequence = Tweens.Sequence().AppendInterval(delay);
        foreach (var z in WiggleAngles)
        {
            sequence.Append(emoji.LocalRotateTo(new Vector3(0f, 0f, z), 0.2f));
        }

        sequence.Append(emoji.LocalRotateTo(Vector3.Zero, 1f)).OnComplete(_emojiTweenComplete);
    }
}
