/*
 * Plays the shipped "Projector" scene headless and checks how its slideshow, video and
 * audio-synced projectors react to keys and passing time. Each test starts its own runtime through
 * ShippedContent with a HeldPointer as key source, then drives it by hand in ticks of 1/60 s,
 * singly or through Frames. Projectors and the track are looked up by the name of their root
 * object, so the tests depend on the names in the scene. A key press is read during the next tick,
 * so a tick has to come between a press and the assertion about it.
 */
using Getaway.Engine.Audio;
using Getaway.Engine.Video;
using Getaway.Template.Projector;
using Getaway.Template.Tests.Support;
namespace Getaway.Template.Tests.Projector;

/// <summary>The shipped projector scene, played headless with scripted keys.</summary>
[Collection(VideoTools.Name)]
public sealed class ProjectorSceneTests
{
    /// <summary>
    /// Single throws unless exactly one root has this name, so a renamed or doubled root fails here
    /// and not in a later assertion.
    /// </summary>
    private static T Find<T>(Runtime rt, string root)
        where T : Component =>
        rt.Scenes.ActiveScene!.GetRootObjects().Single(o => o.Name == root).GetComponent<T>()!;

    private static string[] Messages(Runtime rt, LogLevel level) => rt.Log.Recent.Where(e => e.Level == level).Select(e => e.Message).ToArray();

    [Fact]
    public void The_right_arrow_shows_the_next_slide_and_three_with_five_pick_slide_index_two()
    {
        var keys = new HeldPointer();
        using var rt = ShippedContent.Start("Projector", keys);
        var slides = Find<ProjectorSim>(rt, "Slideshow Projector");
        rt.Tick(1f / 60f);
        Assert.Equal(0, slides.slideshowIndex);

        keys.Press(Key.Right);
        rt.Tick(1f / 60f);
        Assert.Equal(1, slides.slideshowIndex);
        Assert.Same(slides.cookies[1].GetRedCookie(), slides.lights[0].Cookie);
        Assert.Contains("Slideshow Projector shows slide 2 of 3", Messages(rt, LogLevel.Info));

        // Both digits are down in the same tick. Alpha3 stands for index 2 and wins as the lower
        // one; with three slides there is none for Alpha5.
        keys.Press(Key.Alpha3);
        keys.Press(Key.Alpha5);
        rt.Tick(1f / 60f);
        Assert.Equal(2, slides.slideshowIndex);

        keys.Press(Key.Space);
        rt.Tick(1f / 60f);
        Assert.False(slides.Enabled);
        Assert.All(slides.lights, l => Assert.False(l.SceneObject.ActiveSelf));
    }

    [FfmpegFact]
    public void The_live_projectors_picture_moves_while_the_video_plays_and_stands_still_after_V()
    {
        var keys = new HeldPointer();
        using var rt = ShippedContent.Start("Projector", keys);
        var live = Find<ProjectorSim_RenderTexture>(rt, "Video Projector");
        rt.Tick(1f / 60f);
        rt.Tick(1f / 60f);
        var player = live.GetComponent<ProjectVideo>()!.GetVideoPlayer()!;
        Assert.True(player.IsPlaying);
        Assert.False(rt.Scenes.ActiveScene!.GetRootObjects().Single(o => o.Name == "Feed Camera").ActiveSelf);

        // The clone keeps a snapshot of its own. Comparing a live buffer with itself would find no
        // difference however much the picture had moved.
        var before = (Color32[])live.renderTexture!.Pixels.Clone();
        Frames(rt, 30);
        Assert.NotEqual(before, live.renderTexture.Pixels);

        keys.Press(Key.V);
        rt.Tick(1f / 60f);
        Assert.True(player.IsPaused);
        var paused = (Color32[])live.renderTexture.Pixels.Clone();
        Frames(rt, 30);
        Assert.Equal(paused, live.renderTexture.Pixels);

        keys.Press(Key.V);
        rt.Tick(1f / 60f);
        Frames(rt, 30);
        // Comparing with the paused picture shows that the second V resumed playback.
        Assert.NotEqual(paused, live.renderTexture.Pixels);
        Assert.Empty(Messages(rt, LogLevel.Error));
    }

    [Fact]
    public void Without_ffmpeg_the_scene_runs_and_the_video_projector_says_why_it_is_off()
    {
        // An empty folder as the search path makes the lookup of ffmpeg fail even on a machine
        // that has it. The path is static, so the old value is put back in the finally block, even
        // when an assertion throws.
        var empty = TempFolders.NewPath("-no-ffmpeg");
        Directory.CreateDirectory(empty);
        var before = VideoDecoder.SearchPath;
        VideoDecoder.SearchPath = empty;
        try
        {
            var keys = new HeldPointer();
            using var rt = ShippedContent.Start("Projector", keys);
            Frames(rt, 20);

            // Comparing the whole list also proves that the error is logged once in 20 frames and
            // not once a frame.
            Assert.Equal(new[] { "Video projector Video Projector is off: ffmpeg was not found on this machine (install the ffmpeg package)." }, Messages(rt, LogLevel.Error));
            var live = Find<ProjectorSim_RenderTexture>(rt, "Video Projector");
            Assert.True(live.Enabled);
            Assert.True(live.lights[0].SceneObject.ActiveSelf);
            // The camera feeds the live projector instead.
            Assert.True(rt.Scenes.ActiveScene!.GetRootObjects().Single(o => o.Name == "Feed Camera").ActiveSelf);

            // V has no running video to act on here, and must not keep the Right key of the same
            // tick from reaching the slideshow.
            keys.Press(Key.V);
            keys.Press(Key.Right);
            rt.Tick(1f / 60f);
            Assert.Equal(1, Find<ProjectorSim>(rt, "Slideshow Projector").slideshowIndex);
        }
        finally
        {
            VideoDecoder.SearchPath = before;
        }
    }

    [Fact]
    public void The_grey_slideshow_follows_its_track()
    {
        using var rt = ShippedContent.Start("Projector", new HeldPointer());
        var grey = Find<ProjectorSim>(rt, "Grey Projector");
        var track = Find<AudioSource>(rt, "Countdown");

        // The track is 8 seconds for 4 slides: two seconds a slide.
        foreach (var (seconds, slide) in new[] { (1.0f, 0), (2.5f, 1), (6.2f, 3), (8.5f, 0) })
        {
            // The times ascend and the runtime is never restarted, so each row continues from the
            // one before. At 6.2 s the slide is 6.2 / 2 = 3.1, cut to 3; at 8.5 s the track has
            // wrapped to about 0.5 s, which gives slide 0 again.
            while (rt.Clock.GameTime < seconds)
            {
                rt.Tick(1f / 60f);
            }

            Assert.Equal(slide, grey.slideshowIndex);
            Assert.Equal((int)(track.Time / 2f), grey.slideshowIndex);
        }
    }

    private static void Frames(Runtime rt, int count)
    {
        for (var i = 0; i < count; i++)
        {
            rt.Tick(1f / 60f);
        }
    }
}
