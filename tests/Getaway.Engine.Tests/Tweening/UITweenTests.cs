/*
 * Checks the tweens of UI components, namely a group's alpha, a rect's anchored position and an
 * image's colour. Each test makes one component on a new scene object, starts tweens through it
 * and ticks a TestRuntime to compare the property and the callbacks.
 */
using Getaway.Engine.Tweening;
using Getaway.Engine.UI;

namespace Getaway.Engine.Tests.Tweening;

public sealed class UITweenTests
{
    [Fact]
    public void A_group_fades_after_its_delay_and_completing_it_shows_it_at_once_with_its_callback()
    {
        using var rt = TestRuntime.Create();
        var group = new SceneObject("Group").AddComponent<UIGroup>();
        group.Alpha = 0f;
        var closed = 0;
        var fade = group.FadeTo(1f, 0.5f).SetDelay(1f).OnComplete(() => closed++);
        rt.Frames(30);
        Assert.Equal(0f, group.Alpha);

        // Only half of the one-second delay has passed, so Complete also has to skip the rest of
        // it.
        fade.Complete();
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(1, closed);
        rt.Frames(90);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void Anchored_positions_move_in_fractions_and_the_later_tween_prevails()
    {
        using var rt = TestRuntime.Create();
        var rect = new SceneObject("Coin").AddComponent<UIRect>();
        rect.AnchorPosTo(new Vector2(1f, 0f), 1f).SetEase(Ease.Linear);
        rt.Frames(1);
        Assert.Equal(1f / 60f, rect.AnchoredPosition.X, 5);

        rect.AnchorPosTo(new Vector2(-100f, 50f), 0.3f);
        // Enough for the 0.3 s tween, while the first still has most of its second left; its value
        // near 0.3 must not show.
        rt.Frames(18);
        Assert.Equal(new Vector2(-100f, 50f), rect.AnchoredPosition);
    }

    [Fact]
    public void Destroying_the_element_ends_its_tweens_without_callbacks()
    {
        using var rt = TestRuntime.Create();
        var image = new SceneObject("Image").AddComponent<Image>();
        var done = false;
        image.ColorTo(Color.Red, 0.5f).OnComplete(() => done = true);
        rt.Frames(3);
        // The tween has 27 of its 30 frames left when the element goes.
        EngineObject.Destroy(image.SceneObject);
        rt.Frames(60);
        Assert.False(done);
        Assert.Equal(0, Tweens.Manager.RunningCount);
    }
}
