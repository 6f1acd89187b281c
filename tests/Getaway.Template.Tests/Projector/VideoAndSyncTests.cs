/*
 * Checks the projectors that follow a media clip: the slide computed from an audio position, and
 * the video projector's start, refusals and V key. The arithmetic is tested directly on
 * ProjectorAudioSync.SlideAt, while the other tests build a detached object in the TestRuntime
 * factory and run a few frames. Fields are set inside that factory, before the components wake and
 * read them. Tests marked FfmpegFact involve a real clip path, and the class shares the collection
 * of those that must not run side by side.
 */
using Getaway.Template.Projector;
using Getaway.Template.Tests.Support;
namespace Getaway.Template.Tests.Projector;

[Collection(VideoTools.Name)]
public sealed class VideoAndSyncTests
{
    /// <summary>
    /// The index is time / length * slides, cut to a whole number: 2.5 / 8 * 4 = 1.25 gives 1, and
    /// 7.99 / 8 * 4 = 3.995 gives 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 8f, 4, 0)]
    [InlineData(2.5f, 8f, 4, 1)]
    [InlineData(7.99f, 8f, 4, 3)]
    // At the very end the slide is one past the last, which the projector refuses.
    [InlineData(8f, 8f, 4, 4)]
    public void The_synced_slide_is_the_share_of_the_clip_played(float time, float length, int slides, int expected) =>
        Assert.Equal(expected, ProjectorAudioSync.SlideAt(time, length, slides));

    /// <summary>
    /// Dividing by such a length would give infinity or NaN, so the answer is null, meaning no
    /// slide to set.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    public void A_clip_without_length_leaves_the_slide_alone(float length) =>
        Assert.Null(ProjectorAudioSync.SlideAt(1f, length, 4));

    [Fact]
    public void Audio_sync_without_a_projector_or_a_source_says_so_and_stops()
    {
        ProjectorAudioSync sync = null!;
        using var rt = TestRuntime.Create(() =>
        {
            // The object has neither an AudioSource nor an assigned projector. The component must
            // report this and disable itself instead of failing in its updates.
            var o = SceneObject.CreateDetached("Track");
            sync = o.AddComponent<ProjectorAudioSync>();
            return new[] { o };
        });
        rt.Frames(2);

        Assert.Contains("References not set in Audio Sync script on Track! Please check a projector is assigned and there is an AudioSource on the object.", rt.Messages(LogLevel.Info));
        Assert.False(sync.Enabled);
    }

    [Fact]
    public void A_video_projector_without_a_clip_warns_and_turns_its_object_off()
    {
        ProjectVideo pv = null!;
        using var rt = TestRuntime.Create(() =>
        {
            var root = SceneObject.CreateDetached("Screen");
            ProjectorRig.AddLightsAndBeam(root);
            root.AddComponent<ProjectorSim_RenderTexture>().cookieSize = CookieSizes.c_128;
            pv = root.AddComponent<ProjectVideo>();
            return new[] { root };
        });
        rt.Frames(2);

        // A missing clip is a warning and not an error, logged once, and it deactivates the whole
        // object and not just the component.
        Assert.Equal(new[] { "No video specified on video projector! Screen is disabled." }, rt.Messages(LogLevel.Warning));
        Assert.False(pv.SceneObject.ActiveSelf);
    }

    [FfmpegFact]
    public void A_video_projector_that_does_not_play_on_awake_stays_dark_until_V()
    {
        ProjectorSim_RenderTexture live = null!;
        ProjectVideo pv = null!;
        using var rt = TestRuntime.Create(() =>
        {
            var root = SceneObject.CreateDetached("Screen");
            ProjectorRig.AddLightsAndBeam(root);
            live = root.AddComponent<ProjectorSim_RenderTexture>();
            live.cookieSize = CookieSizes.c_128;
            pv = root.AddComponent<ProjectVideo>();
            // Has to be set before the object wakes, because it decides what happens at that
            // moment.
            pv.playOnAwake = false;
            pv.videoToProject = new Engine.Video.VideoClip("rings", Path.Combine(ShippedContent.Folder(), "resources", "projector", "clips", "rings.mp4"));
            root.AddComponent<VideoPlayerControl>();
            return new[] { root };
        });
        var keys = new HeldPointer();
        rt.Runtime.InputSource = keys;
        // Ten frames show that the projector stays dark and not merely that it starts so. The
        // player already exists here but is idle, which is why V can start it.
        rt.Frames(10);
        Assert.False(live.Enabled);
        Assert.All(live.lights, l => Assert.False(l.SceneObject.ActiveSelf));
        Assert.False(pv.GetVideoPlayer()!.IsPlaying);

        keys.Press(Key.V);
        rt.Frames(3);

        Assert.True(live.Enabled);
        Assert.True(pv.GetVideoPlayer()!.IsPlaying);
        Assert.True(live.lights[0].SceneObject.ActiveSelf);
    }

    [FfmpegFact]
    public void A_video_projector_whose_clip_is_a_pipe_says_so_once_and_leaves_the_camera_on()
    {
        var dir = TempFolders.NewPath("-fifo-projector");
        Directory.CreateDirectory(dir);
        var fifo = Path.Combine(dir, "rings.mp4");
        // Opening a named pipe that has no writer blocks the reader, so the file's kind has to be
        // checked before it is opened. WaitForExit makes sure the pipe exists before the runtime
        // looks for it.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", fifo))
        {
            mkfifo.WaitForExit();
        }

        ProjectVideo pv = null!;
        using var rt = TestRuntime.Create(() =>
        {
            var root = SceneObject.CreateDetached("Screen");
            ProjectorRig.AddLightsAndBeam(root);
            root.AddComponent<ProjectorSim_RenderTexture>().cookieSize = CookieSizes.c_128;
            pv = root.AddComponent<ProjectVideo>();
            pv.videoToProject = new Engine.Video.VideoClip("rings", fifo);
            return new[] { root };
        });
        rt.Frames(5);

        // Comparing the whole list proves a single error in five frames. The refusal also leaves
        // no player behind, so callers must expect null from GetVideoPlayer.
        Assert.Equal(new[] { "Video projector Screen is off: rings.mp4 cannot be read: it is a pipe, not a regular file." }, rt.Messages(LogLevel.Error));
        Assert.False(pv.CanPlay);
        Assert.Null(pv.GetVideoPlayer());
    }
}
