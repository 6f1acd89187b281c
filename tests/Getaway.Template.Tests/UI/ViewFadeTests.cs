/*
 * Pins the fade of a single view frame by frame: opacity, touch flags and completion reports.
 * Scene builds one probe view, starts a runtime and calls Init, which leaves the view hidden; the
 * tests then show or hide it and tick the clock by a fixed step. A fade holds its start value on
 * the first tick and moves by a quarter on each later one, so a full fade takes five ticks.
 * ProbeView records every completion with its direction and frame number.
 */
using Getaway.Engine.UI;
using Getaway.Template.UI;
using Getaway.Tests.Support.Screens;
namespace Getaway.Template.Tests.UI;

public sealed class ViewFadeTests
{
    // Frames of 1/16 s and fades of 1/4 s keep every time exact, so each frame's opacity is known.
    private const float Frame = 0.0625f;

    public sealed class ProbeView : View<ProbeView>
    {
        public readonly List<(bool InOrOut, int Frame)> Completed = new();

        /// <summary>
        /// Opens the inherited group to the tests, which read it and in one case set its opacity.
        /// </summary>
        public UIGroup Group => m_CanvasGroup!;

        /// <summary>
        /// True stands for a finished fade-in, false for a finished fade-out.
        /// </summary>
        protected override void OnFadeComplete(bool _InOrOut) => Completed.Add((_InOrOut, Time.FrameCount));
    }

    private static (Runtime Rt, ProbeView View) Scene(float fadeIn = 0.25f, float fadeOut = 0.25f)
    {
        ProbeView? view = null;
        var rt = ScreensTestKit.Start(() =>
        {
            var obj = SceneObject.CreateDetached("View");
            var group = obj.AddComponent<UIGroup>();
            view = obj.AddComponent<ProbeView>().Set("m_CanvasGroup", group).Set("m_FadeInTime", fadeIn).Set("m_FadeOutTime", fadeOut);
            return new[] { obj };
        });
        // No UI manager exists in this scene, so Init is called here; the fades expect the hidden
        // state it sets.
        view!.Init();
        return (rt, view);
    }

    private static List<float> Alphas(Runtime rt, ProbeView view, int frames)
    {
        var list = new List<float>();
        for (var i = 0; i < frames; i++)
        {
            // The opacity is read after the tick, so the first entry belongs to the first frame of
            // the fade, not to the moment of the call.
            rt.Tick(Frame);
            list.Add(view.Group.Alpha);
        }

        return list;
    }

    [Fact]
    public void Init_hides_the_group_and_makes_it_ignore_touches()
    {
        var (rt, view) = Scene();
        using (rt)
        {
            Assert.Equal(0f, view.Group.Alpha);
            Assert.False(view.Group.Interactable);
            Assert.False(view.Group.BlocksPointer);
            Assert.False(view.IsDisplayed);
            Assert.False(view.IsFading);
        }
    }

    [Fact]
    public void A_fade_in_keeps_the_start_opacity_on_its_first_frame_and_ends_the_frame_after_its_duration()
    {
        var (rt, view) = Scene();
        using (rt)
        {
            // Taken before Show, so the completion frame can be given as an offset from it.
            var start = rt.Clock.FrameCount;
            view.Show(false);
            var touchable = new List<bool>();
            var alphas = new List<float>();
            for (var i = 0; i < 6; i++)
            {
                rt.Tick(Frame);
                alphas.Add(view.Group.Alpha);
                touchable.Add(view.Group.Interactable);
            }

            // The fifth tick has 4 x 0.0625 = 0.25 s of fade behind it and reaches 1. The sixth
            // shows that nothing moves afterwards.
            Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f, 1f, 1f }, alphas);
            Assert.Equal(new[] { false, false, false, false, true, true }, touchable);
            // One report only, on the same frame in which the view becomes touchable.
            Assert.Equal(new[] { (true, start + 5) }, view.Completed);
            Assert.True(view.IsDisplayed);
            Assert.True(view.Group.BlocksPointer);
        }
    }

    [Fact]
    public void A_fade_out_stays_touchable_until_it_ends()
    {
        var (rt, view) = Scene();
        using (rt)
        {
            // The instant show gives the fade-out a fully shown view to start from, and adds no
            // completion to the list.
            view.Show(true);
            view.Hide(false);
            var touchable = new List<bool>();
            var alphas = new List<float>();
            for (var i = 0; i < 5; i++)
            {
                rt.Tick(Frame);
                alphas.Add(view.Group.Alpha);
                // Both flags are joined, so the list turns false as soon as either one drops.
                touchable.Add(view.Group.Interactable && view.Group.BlocksPointer);
            }

            Assert.Equal(new[] { 1f, 0.75f, 0.5f, 0.25f, 0f }, alphas);
            Assert.Equal(new[] { true, true, true, true, false }, touchable);
            Assert.Equal(new[] { false }, view.Completed.Select(c => c.InOrOut));
        }
    }

    [Fact]
    public void Show_on_a_half_faded_out_view_jumps_to_zero_and_fades_in_over_the_full_time()
    {
        var (rt, view) = Scene();
        using (rt)
        {
            view.Show(true);
            view.Hide(false);
            // The ticks give 1, 0.75 and 0.5, which leaves the fade-out half done.
            Alphas(rt, view, 3);
            Assert.Equal(0.5f, view.Group.Alpha);

            view.Show(false);
            Assert.Equal(0f, view.Group.Alpha);
            Assert.False(view.Group.Interactable);
            // Five ticks again, the full time, though the view was still half visible when Show
            // was called.
            Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f, 1f }, Alphas(rt, view, 5));
            // The cut fade-out reports nothing; only the fade-in that ran to its end does.
            Assert.Equal(new[] { true }, view.Completed.Select(c => c.InOrOut));
        }
    }

    [Fact]
    public void Hide_during_a_fade_in_jumps_to_fully_shown_and_fades_out_over_the_full_time()
    {
        var (rt, view) = Scene();
        using (rt)
        {
            view.Show(false);
            // Stops at 0.5 on the way in, so the jump to 1 made by Hide can be told from the
            // fade's own progress.
            Alphas(rt, view, 3);
            view.Hide(false);
            Assert.Equal(1f, view.Group.Alpha);
            Assert.Equal(new[] { 1f, 0.75f, 0.5f, 0.25f, 0f }, Alphas(rt, view, 5));
            // The interrupted fade-in is not reported; the list holds only the fade-out.
            Assert.Equal(new[] { false }, view.Completed.Select(c => c.InOrOut));
        }
    }

    [Fact]
    public void Show_on_a_displayed_view_and_hide_on_a_hidden_one_do_nothing()
    {
        var (rt, view) = Scene();
        using (rt)
        {
            // Init has already hidden the view, so there is nothing to fade.
            view.Hide(false);
            Assert.False(view.IsFading);
            view.Show(true);
            view.Show(false);
            Assert.False(view.IsFading);
            // Ticks a few frames so that a fade started by mistake would show up as a completion
            // or a changed opacity.
            rt.Frames(3, Frame);
            Assert.Empty(view.Completed);
            Assert.Equal(1f, view.Group.Alpha);
        }
    }

    [Fact]
    public void An_instant_show_or_hide_reports_no_completion()
    {
        var (rt, view) = Scene();
        using (rt)
        {
            view.Show(true);
            Assert.True(view.IsDisplayed);
            Assert.Equal(1f, view.Group.Alpha);
            Assert.True(view.Group.Interactable);
            view.Hide(true);
            Assert.Equal(0f, view.Group.Alpha);
            rt.Frames(3, Frame);
            // Code that waits for OnFadeComplete gets no call after an instant change.
            Assert.Empty(view.Completed);
        }
    }

    [Fact]
    public void A_zero_fade_time_completes_on_the_next_frame()
    {
        var (rt, view) = Scene(fadeIn: 0f);
        using (rt)
        {
            view.Show(false);
            // Even with no duration Show does not finish within the call; the view stays at 0
            // until the next tick.
            Assert.Equal(0f, view.Group.Alpha);
            var frame = rt.Clock.FrameCount;
            rt.Tick(Frame);
            Assert.Equal(1f, view.Group.Alpha);
            Assert.Equal(new[] { (true, frame + 1) }, view.Completed);
        }
    }

    [Fact]
    public void A_fade_from_a_partial_opacity_takes_only_the_remaining_share()
    {
        var (rt, view) = Scene();
        using (rt)
        {
            // Set on the group directly, so the view still counts as hidden with no fade running,
            // and Show starts from this value instead of jumping to 0.
            view.Group.Alpha = 0.5f;
            view.Show(false);
            // Half the range is left, so the fade takes 0.5 x 0.25 = 0.125 s: two moving ticks
            // after the one that holds the start value.
            Assert.Equal(new[] { 0.5f, 0.75f, 1f }, Alphas(rt, view, 3));
            Assert.Single(view.Completed);
        }
    }
}
