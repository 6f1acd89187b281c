using Getaway.Engine.Tweening;
using Getaway.Engine.UI;

namespace Getaway.Game.Screens;

/// <summary>
/// The staged entrance of a result screen, made step by step as its Show runs: each group fades in after
/// its own delay on top of the groups before it, and each fade goes into the screen's list of fades that
/// the skip completes.
/// </summary>
internal struct Entrance(List<Tween> skippable)
{
    /// <summary>When the latest group starts to fade in, in seconds after the show.</summary>
    public float Delay { get; private set; }

    /// <summary>Fades <paramref name="group"/> in over <paramref name="duration"/>, <paramref name="delayBefore"/> after the group before it.</summary>
    public void Then(UIGroup? group, float delayBefore, float duration, Action? onComplete = null)
    {
        Wait(delayBefore);
        At(group, Delay, duration, onComplete);
    }

    /// <summary>Puts the next group <paramref name="seconds"/> later.</summary>
    public void Wait(float seconds) => Delay += seconds;

    /// <summary>Fades <paramref name="group"/> in over <paramref name="duration"/>, <paramref name="delay"/> after the show whatever the groups before it.</summary>
    public readonly void At(UIGroup? group, float delay, float duration, Action? onComplete = null)
    {
        if (ScreenTweens.FadeIn(group, duration, delay, onComplete) is { } tween)
        {
            skippable.Add(tween);
        }
    }

    /// <summary>
    /// The closing group, <paramref name="delay"/> after the show: the RV group, whose delayed part follows
    /// <paramref name="delayedRvDelay"/> after the latest group (and is not skipped), or else the continue
    /// group with the RV group put away. Either fade's end runs <paramref name="onShown"/>.
    /// </summary>
    public readonly void Close(float delay, Action onShown, bool rv, UIGroup? rvGroup, UIGroup? delayedRvGroup, float rvDuration, float delayedRvDelay, UIGroup? continueGroup, float continueDuration)
    {
        if (rv)
        {
            At(rvGroup, delay, rvDuration, onShown);
            ScreenTweens.FadeIn(delayedRvGroup, rvDuration, Delay + delayedRvDelay, null);
        }
        else
        {
            At(continueGroup, delay, continueDuration, onShown);
            ScreenTweens.SetActive(rvGroup, false);
        }
    }
}
