/*
 * Checks the slideshow projector on small scenes built by ProjectorRig: its timer, slide
 * selection, lights and beam, refusal of bad settings, and key control. Each test gets a runtime
 * and a projector from ProjectorRig.Slideshow, whose callback sets fields before the projector
 * wakes, then runs frames and reads the result. Sixty frames make one second, so with the
 * one-second interval set by Interval the frame counts tell how many advances are due. The shown
 * slide is mostly read from the cookie on the first light, which proves that the picture changed
 * and not just the index.
 */
using Getaway.Engine.Rendering;
using Getaway.Engine.Rendering.Textures;
using Getaway.Template.Projector;
namespace Getaway.Template.Tests.Projector;

public sealed class SlideshowTests
{
    private static void Interval(ProjectorSim p, bool loop)
    {
        p.imageInterval = 1f;
        p.loop = loop;
    }

    [Fact]
    public void Without_looping_the_slideshow_stops_on_its_last_slide_and_stays_stopped()
    {
        var (rt, p) = ProjectorRig.Slideshow(ProjectorRig.ThreeSlides(), x => Interval(x, loop: false));
        using var _ = rt;

        // At 60 frames a second the advances fall due near frames 60 and 120, so 130 frames go 0,
        // 1, 2. The timer must already be cancelled on reaching the last slide, not one interval
        // later.
        rt.Frames(130);
        Assert.Equal(2, p.slideshowIndex);
        Assert.Equal(2, ProjectorRig.ShownSlide(p));
        Assert.False(p.IsInvoking("AdvanceSlideshow"));

        // A direct call on the last slide must neither move on nor start the timer again.
        p.AdvanceSlideshow();
        Assert.Equal(2, p.slideshowIndex);
        Assert.Equal(2, ProjectorRig.ShownSlide(p));
        Assert.False(p.IsInvoking("AdvanceSlideshow"));

        // Switching the projector off and on is another way the timer could come back, and it must
        // not on the last slide of a show that does not loop.
        p.Enabled = false;
        p.Enabled = true;
        Assert.False(p.IsInvoking("AdvanceSlideshow"));
        Assert.Empty(rt.Messages(LogLevel.Warning));
    }

    [Fact]
    public void With_looping_the_last_slide_is_followed_by_the_first_and_the_timer_keeps_running()
    {
        var (rt, p) = ProjectorRig.Slideshow(ProjectorRig.ThreeSlides(), x => Interval(x, loop: true));
        using var _ = rt;

        rt.Frames(130);
        Assert.Equal(2, ProjectorRig.ShownSlide(p));
        // Frame 190 in total lies past the third advance near frame 180, which wraps from index 2
        // to 0.
        rt.Frames(60);
        Assert.Equal(0, ProjectorRig.ShownSlide(p));
        Assert.True(p.IsInvoking("AdvanceSlideshow"));

        // The 120 frames that follow would hold two advances if the timer were still running.
        p.PauseSlideshow();
        rt.Frames(120);
        Assert.Equal(0, ProjectorRig.ShownSlide(p));
        p.PlaySlideshow();
        // Playing again starts a whole new interval: 60 frames for the second and one more as
        // margin.
        rt.Frames(61);
        Assert.Equal(1, ProjectorRig.ShownSlide(p));
    }

    [Fact]
    public void A_slide_out_of_range_is_refused_with_a_warning_and_a_valid_one_restarts_the_timer()
    {
        var (rt, p) = ProjectorRig.Slideshow(ProjectorRig.ThreeSlides(), x => Interval(x, loop: true));
        using var _ = rt;
        rt.Frames(30);

        // 3 is the first index past the end and -1 the last one before the start, so both edges of
        // the range are covered.
        p.SetSlideshowIndex(3);
        p.SetSlideshowIndex(-1);
        Assert.Equal(0, ProjectorRig.ShownSlide(p));
        Assert.Equal(
            new[] { "Slideshow index 3 is out of range. Argument must be between 0 and 2", "Slideshow index -1 is out of range. Argument must be between 0 and 2" },
            rt.Messages(LogLevel.Warning));

        // Half a second before the timer was due, a chosen slide gets a whole interval of its own.
        p.SetSlideshowIndex(2);
        // 30 + 50 = 80 frames is past frame 60, where the old timer would have moved slide 2 on to
        // 0. Another 15 make 65 since the choice, just over one interval, so the wrap to 0 comes
        // from the restarted timer.
        rt.Frames(50);
        Assert.Equal(2, ProjectorRig.ShownSlide(p));
        rt.Frames(15);
        Assert.Equal(0, ProjectorRig.ShownSlide(p));
    }

    [Fact]
    public void Lights_and_beam_follow_the_projector_being_on_and_the_colour_mode()
    {
        var (rt, p) = ProjectorRig.Slideshow(ProjectorRig.ThreeSlides());
        rt.Frames(1);
        var beam = p.tb!.SceneObject;
        Assert.All(p.lights, l => Assert.True(l.SceneObject.ActiveSelf));
        Assert.True(beam.ActiveSelf);
        // Light order matters: light 0 carries the red mask, light 1 the green and light 2 the
        // blue.
        Assert.Same(p.cookies[0].GetGreenCookie(), p.lights[1].Cookie);
        Assert.Same(p.cookies[0].GetBlueCookie(), p.lights[2].Cookie);

        p.Enabled = false;
        Assert.All(p.lights, l => Assert.False(l.SceneObject.ActiveSelf));
        Assert.False(beam.ActiveSelf);
        Assert.False(p.IsInvoking("AdvanceSlideshow"));
        // Disposed by hand so that the first runtime has ended before the second one starts.
        rt.Dispose();

        // Grey mode gets by with one light, where colour mode would refuse to run.
        var (grey, g) = ProjectorRig.Slideshow(ProjectorRig.ThreeSlides(), x => x.colour = false, lightCount: 1);
        using var _g = grey;
        grey.Frames(1);
        Assert.True(g.lights[0].SceneObject.ActiveSelf);
        Assert.True(g.Enabled);
    }

    [Fact]
    public void A_projector_without_slides_or_without_enough_lights_says_why_and_stays_off()
    {
        // Colour mode needs three lights and grey mode one, so the last two rows each stay one
        // short of the minimum. A null list and an empty one must give the same reason.
        var cases = new (IEnumerable<Texture2D>? Slides, bool Colour, int Lights, string Why)[]
        {
            (null, true, 3, "it has no slides"),
            (Array.Empty<Texture2D>(), true, 3, "it has no slides"),
            (ProjectorRig.ThreeSlides(), true, 2, "it needs 3 spot lights among its children in colour mode and has 2"),
            (ProjectorRig.ThreeSlides(), false, 0, "it needs 1 spot lights among its children in grey mode and has 0"),
        };
        foreach (var c in cases)
        {
            var (rt, p) = ProjectorRig.Slideshow(c.Slides, x => x.colour = c.Colour, c.Lights);
            using var _ = rt;
            rt.Frames(2);

            // The whole list is compared, so the reason must be logged exactly once over the two
            // frames.
            Assert.Equal(new[] { "Projector Slides is disabled: " + c.Why + "." }, rt.Messages(LogLevel.Error));
            Assert.False(p.Enabled);
            Assert.All(p.lights, l => Assert.False(l.SceneObject.ActiveSelf));
        }
    }

    /// <summary>
    /// Each row breaks just one of the two values and keeps the other above zero, so neither check
    /// can hide behind the other.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.6f)]
    [InlineData(1f, -2f)]
    public void A_throw_ratio_or_aspect_of_zero_or_below_is_refused(float ratio, float aspect)
    {
        var (rt, p) = ProjectorRig.Slideshow(ProjectorRig.ThreeSlides(), x => (x.throwRatio, x.aspectRatio) = (ratio, aspect));
        using var _ = rt;
        rt.Frames(2);

        // Only the start of the message is compared, which leaves its detail free to change. The
        // empty cookie list below shows that the refusal comes before any slide is converted.
        Assert.Single(rt.Messages(LogLevel.Error), m => m.StartsWith("Projector Slides is disabled: its lens settings are refused", StringComparison.Ordinal));
        Assert.False(p.Enabled);
        Assert.Empty(p.cookies);
    }

    [Fact]
    public void A_missing_beam_is_reported_and_the_slideshow_still_runs()
    {
        var (rt, p) = ProjectorRig.Slideshow(ProjectorRig.ThreeSlides(), beam: false);
        using var _ = rt;
        rt.Frames(1);

        // The missing beam is logged as information and not as an error, and the lights still come
        // on.
        Assert.Contains("No ThrowBuilder found! by Slides", rt.Messages(LogLevel.Info));
        Assert.True(p.lights[0].SceneObject.ActiveSelf);
    }

    [Fact]
    public void Slides_after_the_first_reuse_its_rectangle_in_pixel_mode()
    {
        var (rt, p) = ProjectorRig.Slideshow(ProjectorRig.ThreeSlides(), x => x.forceLegacyMethod = true);
        using var _ = rt;

        // The source list is gone once the projector is awake, so the count of 3 has to come from
        // elsewhere.
        Assert.Null(p.images);
        Assert.Equal(3, p.GetNumImages());
        Assert.All(p.cookies, c => Assert.True(c.pixelByPixel));
        Assert.Equal(p.cookies[0].GetProjectedImageData(), p.cookies[2].GetProjectedImageData());
        // Row 64, column 64 of a 128 by 128 cookie is entry 64 * 128 + 64 = 8256. Slide 2 is pure
        // blue, so there its blue mask reads 255 and its red mask 0; a mask's strength is read
        // from the R channel.
        var centre = (64 * 128) + 64;
        Assert.Equal(255, Graphics.PixelsOf(p.cookies[2].GetBlueCookie()!)[centre].R);
        Assert.Equal(0, Graphics.PixelsOf(p.cookies[2].GetRedCookie()!)[centre].R);
    }

    [Fact]
    public void Number_keys_pick_a_slide_the_lowest_first_and_the_right_arrow_advances()
    {
        // playOnAwake starts off so that the first P further down has something to turn on.
        var (rt, p) = ProjectorRig.Slideshow(ProjectorRig.ThreeSlides(), x => x.playOnAwake = false);
        using var _ = rt;
        var keys = new HeldPointer();
        rt.Runtime.InputSource = keys;
        // The control sits on an object of its own, apart from the projector it switches off and
        // on.
        var control = new SceneObject("Keys");
        control.AddComponent<ProjectorControl>().projector = p;
        rt.Frames(1);

        // 5 is pressed before 3 and index 2 still wins, so the order of the presses does not
        // decide.
        keys.Press(Key.Alpha5);
        keys.Press(Key.Alpha3);
        rt.Frames(1);
        Assert.Equal(2, p.slideshowIndex);

        // Back to index 0 first, so that Right has a slide to advance to. The log counts from one:
        // index 1 is "slide 2 of 3".
        keys.Press(Key.Alpha1);
        rt.Frames(1);
        keys.Press(Key.Right);
        rt.Frames(1);
        Assert.Equal(1, ProjectorRig.ShownSlide(p));
        Assert.Contains("Slides shows slide 2 of 3", rt.Messages(LogLevel.Info));

        keys.Press(Key.P);
        rt.Frames(1);
        Assert.True(p.playOnAwake);
        Assert.True(p.IsInvoking("AdvanceSlideshow"));
        // A frame passes between two presses of the same key, so that the second counts as a new
        // press.
        rt.Frames(1);
        keys.Press(Key.P);
        rt.Frames(1);
        Assert.False(p.playOnAwake);

        keys.Press(Key.Space);
        rt.Frames(1);
        Assert.False(p.Enabled);
        rt.Frames(1);
        keys.Press(Key.Space);
        rt.Frames(1);
        Assert.True(p.Enabled);
    }
}
