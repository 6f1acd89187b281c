/*
 * Checks that a VideoPlayer stays bounded in time, memory and processes when ffmpeg or ffprobe
 * hangs, a clip is unreadable or long, or the player ends early. Tests build a runtime through
 * Player, step it with Frames, and compare the shown frame, the logged errors and the surviving
 * processes. FakeFfmpeg swaps the static search path and time limit of VideoDecoder; sharing one
 * xUnit collection keeps the tests in it from running at the same time and seeing those changes.
 */
using System.Diagnostics;
using Getaway.Engine.Rendering.Textures;
using Getaway.Engine.Video;

namespace Getaway.Engine.Tests.Video;

/// <summary>Clips and programs that would block or exhaust a run: each ends in one error, and no ffmpeg is left.</summary>
[Collection(VideoTools.Name)]
public sealed class VideoLimitsTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(1);

    /// <summary>
    /// The local is filled in by the scene builder, which has to run inside TestRuntime.Create for
    /// the returned player to be set. The target has the clip's own size, so pixels can be compared
    /// without scaling.
    /// </summary>
    private static (TestRuntime Rt, VideoPlayer Player) Player(VideoClip clip, bool loop = false, int width = TestClip.Width, int height = TestClip.Height)
    {
        VideoPlayer player = null!;
        var rt = TestRuntime.Create(() =>
        {
            var o = SceneObject.CreateDetached("Screen");
            player = o.AddComponent<VideoPlayer>();
            player.Clip = clip;
            player.IsLooping = loop;
            player.TargetTexture = new RenderTarget(width, height);
            return new[] { o };
        });
        return (rt, player);
    }

    [FfmpegTheory]
    // ffprobe never answers: the player is refused while it prepares.
    [InlineData(FakeFfmpeg.Act.Hang, FakeFfmpeg.Act.Real, 0, "ffprobe gave no answer about clip.mkv within 1 s", -1)]
    // ffmpeg never sends the first frame.
    [InlineData(FakeFfmpeg.Act.Real, FakeFfmpeg.Act.Hang, 0, "ffmpeg sent no frame of clip.mkv within 1 s", -1)]
    // ffmpeg sends five frames (8 x 4 pixels each) and stops answering while the clip plays.
    [InlineData(FakeFfmpeg.Act.Real, FakeFfmpeg.Act.SendThenHang, 5 * 8 * 4 * 4, "ffmpeg sent no frame of clip.mkv within 1 s", 4)]
    public void A_program_that_stops_answering_is_one_error_within_the_limit_and_is_killed(FakeFfmpeg.Act ffprobe, FakeFfmpeg.Act ffmpeg, int bytes, string error, int lastFrame)
    {
        // Asking for the clip first makes its one-time encoding happen before the search path
        // leads to the scripts and the limit drops to one second.
        var clip = TestClip.Clip;
        using var fake = FakeFfmpeg.Create(ffprobe, ffmpeg, Limit, bytes);
        var (rt, p) = Player(clip);
        // Usings end in reverse order, so the runtime is disposed before the fake restores the
        // decoder's settings.
        using var _ = rt;

        var clock = Stopwatch.StartNew();
        rt.Frames(60);

        // The three seconds on top of the limit leave room for starting processes and running the
        // frames.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0, Limit.TotalSeconds + 3);
        Assert.Equal(new[] { "Video player Screen is disabled: " + error }, rt.Messages(LogLevel.Error));
        Assert.False(p.Enabled);
        // -1 means no frame was ever shown. In the last case 640 bytes arrive, at 8 x 4 x 4 = 128
        // bytes a frame, so five frames are complete and the last one shown is number 4.
        Assert.Equal(lastFrame, p.Frame);
        Assert.Empty(fake.Survivors(TimeSpan.FromSeconds(3)));
    }

    [FfmpegFact]
    public void A_clip_that_is_a_pipe_is_refused_before_ffmpeg_opens_it()
    {
        var dir = TempFolders.NewPath("-fifo-clip");
        Directory.CreateDirectory(dir);
        var fifo = Path.Combine(dir, "clip.mkv");
        using (var mkfifo = Process.Start("mkfifo", fifo))
        {
            // The pipe has to exist before the player looks at the path, or the error would be a
            // different one.
            mkfifo.WaitForExit();
        }

        using var fake = FakeFfmpeg.Create(FakeFfmpeg.Act.Real, FakeFfmpeg.Act.Real, Limit);
        var (rt, p) = Player(new VideoClip("pipe", fifo));
        using var _ = rt;
        rt.Frames(5);

        Assert.Equal(new[] { "Video player Screen is disabled: clip.mkv cannot be read: it is a pipe, not a regular file." }, rt.Messages(LogLevel.Error));
        Assert.False(p.Enabled);
        // Each script notes its process id as its first act, so zero means neither ffprobe nor
        // ffmpeg was started.
        Assert.Equal(0, fake.Started);
    }

    [FfmpegFact]
    public void A_long_clip_holds_about_a_second_of_frames_and_stays_frame_accurate()
    {
        var (rt, p) = Player(LongClip.Clip, width: LongClip.Side, height: LongClip.Side);
        using var _ = rt;

        // Ten seconds of a two-minute clip, checking every shown frame against the game time.
        for (var frame = 0; frame < 600; frame++)
        {
            rt.Frames(1);
            if (p.IsPlaying)
            {
                // The small addition keeps a time that rounding left just under a frame boundary,
                // such as 2.9999999 frames, from being floored to the frame before.
                Assert.Equal((int)Math.Floor((p.Time * LongClip.Rate) + 1e-6), p.Frame);
                // One pixel is enough, as a frame has a single colour that no other frame shares:
                // frame 300 is (44, 1, 90).
                Assert.Equal(LongClip.ColourOf(p.Frame), p.TargetTexture!.Pixels[0]);
            }
        }

        var decoded = p.Decoded!;
        // At 30 frames per second the buffer may hold at most 31 frames, however long the clip is.
        Assert.InRange(decoded.Capacity, 2, LongClip.Rate + 1);
        Assert.InRange(decoded.BufferedFrames, 1, decoded.Capacity);
        // Its end has not been decoded.
        Assert.Equal(-1, decoded.FrameCount);
    }

    [FfmpegFact]
    public void A_stopped_or_re_enabled_player_starts_ffmpeg_again_at_its_frame()
    {
        var (rt, p) = Player(LongClip.Clip, width: LongClip.Side, height: LongClip.Side);
        using var _ = rt;
        // 180 game frames at 60 per second are three seconds, or 90 clip frames; the two extra
        // leave room for starting up.
        rt.Frames(2 + 180);
        Assert.Equal(90, p.Frame);

        // Back to the start, behind the window.
        p.Stop();
        p.Play();
        // Checked without running a frame, so Play itself must have brought back frame 0 and its
        // pixels.
        Assert.Equal((0, LongClip.ColourOf(0)), (p.Frame, p.TargetTexture!.Pixels[0]));
        rt.Frames(120);
        var time = p.Time;

        // Disabled, its ffmpeg ends; enabled again, it goes on from where it was.
        p.Enabled = false;
        rt.Frames(30);
        p.Enabled = true;
        rt.Frames(1);
        Assert.True(p.IsPlaying);
        // Neither the 30 frames spent disabled nor the first one after enabling may move the
        // clip's time.
        Assert.Equal(time, p.Time, 6);
        rt.Frames(60);
        Assert.True(p.IsPlaying);
        Assert.Equal((int)Math.Floor((p.Time * LongClip.Rate) + 1e-6), p.Frame);
        Assert.Equal(LongClip.ColourOf(p.Frame), p.TargetTexture.Pixels[0]);
        Assert.Empty(rt.Messages(LogLevel.Error));
    }

    [FfmpegTheory]
    [InlineData("disabled")]
    [InlineData("destroyed")]
    [InlineData("runtime disposed")]
    public void A_player_that_ends_leaves_no_ffmpeg_running(string end)
    {
        // The runtime is not held in a using because one case disposes it midway; the finally
        // block then calls Dispose a second time, which has to be harmless.
        var (rt, p) = Player(LongClip.Clip, width: LongClip.Side, height: LongClip.Side);
        try
        {
            rt.Frames(30);
            // The ids are taken while the clip plays, since they could not be looked up
            // afterwards. An empty list would let the final check pass without proving anything.
            var running = ToolProcess.LiveProcessIds();
            Assert.NotEmpty(running);

            switch (end)
            {
                case "disabled":
                    p.Enabled = false;
                    break;
                case "destroyed":
                    EngineObject.Destroy(p.SceneObject);
                    // The frame lets the destruction run to its end before the processes are
                    // checked.
                    rt.Frames(1);
                    break;
                default:
                    rt.Dispose();
                    break;
            }

            // A killed process may take a moment to vanish, so it is polled for up to three
            // seconds. IsRunning counts a zombie as gone.
            var until = DateTime.UtcNow.AddSeconds(3);
            while (running.Any(FakeFfmpeg.IsRunning) && DateTime.UtcNow < until)
            {
                Thread.Sleep(20);
            }

            Assert.DoesNotContain(running, FakeFfmpeg.IsRunning);
        }
        finally
        {
            rt.Dispose();
        }
    }
}
