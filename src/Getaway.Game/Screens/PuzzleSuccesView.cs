using System.Globalization;
using Getaway.Engine.Audio;
using Getaway.Engine.Particles;
using Getaway.Engine.Services;
using Getaway.Engine.UI;
using Getaway.Template.UI;

namespace Getaway.Game.Screens;

/// <summary>
/// A simpler success screen: a word of praise, one emoji of several chosen by level, a group of controls
/// (the continue among them) that fades in late, particles and a haptic burst. Continue is accepted once
/// that group is nearly opaque.
/// </summary>
public class PuzzleSuccesView : SuccessView
{
    [SerializeField] protected bool _playParticles;
    [SerializeField] protected float _particlesDelay;
    [SerializeField] protected ParticleSystem[]? _winParticles;
    [SerializeField] protected AudioClip? _particlesSound;
    [SerializeField] protected Text? _levelCompletedLabel;
    [SerializeField] protected Text? _niceWordLabel;
    [SerializeField] protected string[] _niceWords = { "GROOVY", "NICE!" };
    [SerializeField] protected string _levelCompletedPrefix = "LEVEL ";
    [SerializeField] protected string _levelCompletedSufix = " COMPLETED";
    [SerializeField] protected UIGroup? _delayedCanvas;
    /// <summary>
    /// With the defaults the fade starts 2 s after Show and ends at 2.5 s.
    /// </summary>
    [SerializeField] protected float _delayBeforeUIs = 2f;
    [SerializeField] protected float _delayApparitionDuration = 0.5f;
    [SerializeField] protected Image[]? _emojis;
    /// <summary>
    /// Pulses given so far in the running burst; the call that ends the burst sets it back to 0, so
    /// the next one is full length again.
    /// </summary>
    protected int _hapticCount;

    /// <summary>Set-up at the scene's load: the calls the first show schedules are looked up now.</summary>
    public override void Init()
    {
        base.Init();
        PrepareInvoke(nameof(Haptic));
        PrepareInvoke(nameof(PlayParticles));
    }

    public override void Show(bool _IsInstant)
    {
        var level = m_GameManager?.CurrentLevel ?? 0;
        Haptics.Play(HapticPattern.Success);
        ScreenTweens.Transparent(_delayedCanvas);
        ScreenTweens.FadeIn(_delayedCanvas, _delayApparitionDuration, _delayBeforeUIs, null);

        base.Show(_IsInstant);

        if (_playParticles)
        {
            Invoke(nameof(PlayParticles), _particlesDelay);
        }

        if (_levelCompletedLabel.Exists())
        {
            _levelCompletedLabel.Value = _levelCompletedPrefix + level.ToString(CultureInfo.InvariantCulture) + _levelCompletedSufix;
        }

        if (_niceWordLabel.Exists())
        {
            if (_niceWords is { Length: > 0 } words)
            {
                _niceWordLabel.Value = words[ScreenTweens.Index(level, words.Length)];
            }
            else
            {
                Log.Warning($"{Transform.HierarchyPath}: no word of praise to show");
            }
        }

        if (_emojis is { Length: > 0 } emojis)
        {
            foreach (var emoji in emojis)
            {
                if (emoji.Exists())
                {
                    emoji.SceneObject.SetActive(false);
                }
            }

            var chosen = emojis[ScreenTweens.Index(level, emojis.Length)];
            if (chosen.Exists())
            {
                chosen.SceneObject.SetActive(true);
            }
        }
        else
        {
            Log.Warning($"{Transform.HierarchyPath}: no emoji to show");
        }

        InvokeRepeating(nameof(Haptic), 0.02f, 0.02f);
    }

    public override void OnContinueButton()
    {
        // A missing or destroyed group counts as opacity 0, so the press is ignored.
        if ((_delayedCanvas.OrNull()?.Alpha ?? 0f) > 0.9f)
        {
            base.OnContinueButton();
        }
    }

    public virtual void PlayParticles() => WinFeedback.PlayParticles(_winParticles, _particlesSound);

    /// <summary>One step of the haptic burst: nine light pulses, then the repeat stops.</summary>
    public void Haptic() => WinFeedback.Haptic(this, ref _hapticCount);
}
