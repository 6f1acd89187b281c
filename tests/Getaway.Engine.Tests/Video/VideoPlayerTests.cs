/*
 * Plays a short test clip through VideoPlayer in a test runtime and checks picture, time, sound
 * and failures after an exact number of frames. Player() builds a scene with one object and hands
 * back the runtime and the player; each test then steps the runtime with rt.Frames and compares
 * what the player reports. Frame counts run from the start of the runtime, so one frame more or
 * less shifts the expected picture. One test changes VideoDecoder.SearchPath, which the whole
 * process shares, so the class sits in the VideoTools collection.
 */
using Getaway.Engine.Audio;
using Getaway.Engine.Rendering.Textures;
using Getaway.Engine.Video;

namespace Getaway.Engine.Tests.Video;

[Collection(VideoTools.Name)]
public sealed class VideoPlayerTests
{
    /// <summary>
    /// The player is assigned inside the scene callback, so it is set only once Create has run that
    /// callback. setUp comes last and can therefore replace the clip or add components; the object
    /// name Screen turns up in the error texts below.
    /// </summary>
    private static (TestRuntime Rt, VideoPlayer Player) Player(bool loop, Action<VideoPlayer>? setUp = null)
    {
        VideoPlayer player = null!;
        var rt = TestRuntime.Create(() =>
        {
            var o = SceneObject.CreateDetached("Screen");
            player = o.AddComponent<VideoPlayer>();
            player.Clip = TestClip.Clip;
            player.IsLooping = loop;
            player.TargetTexture = new RenderTarget(TestClip.Width, TestClip.Height);
            setUp?.Invoke(player);
            return new[] { o };
        });
        return (rt, player);
    }

    /// <summary>
    /// The target starts with the bottom row, so its last pixel lies in the top row of the picture.
    /// </summary>
    private static Color32 Shown(VideoPlayer p) => p.TargetTexture!.Pixels[^1];

    [FfmpegFact]
    public void The_frame_shown_is_the_one_of_the_game_time_played()
    {
        var (rt, p) = Player(loop: false);
        using var _ = rt;

        // Frame 1 prepares the clip; frame 2 starts playing at time 0.
        rt.Frames(2);
        Assert.True(p.IsPrepared);
        Assert.True(p.IsPlaying);
        Assert.Equal(0, p.Frame);
        Assert.Equal(TestClip.ColourOf(0), Shown(p));
        // The bottom row of the clip is the first row of the target.
        Assert.Equal(new Color32(255, 0, 0, 255), p.TargetTexture!.Pixels[0]);

        // Playing since the second frame: time (n − 1) / 60 after n frames.
        foreach (var (frames, expected) in new[] { (4, 0), (1, 1), (18, 4), (30, 9) })
        {
            // The steps bring the total to 6, 7, 25 and 55 frames, so the time is 5/60, 0.1, 0.4
            // and 0.9 s. At ten frames a second, which the expected values fit, the last three
            // fall on frame edges, and the 1e-6 below keeps rounding from giving the frame before.
            rt.Frames(frames);
            var played = p.Time;
            Assert.Equal(Math.Min(9, (int)Math.Floor((played * TestClip.Rate) + 1e-6)), p.Frame);
            Assert.Equal(expected, p.Frame);
            Assert.Equal(TestClip.ColourOf(expected), Shown(p));
        }

        // Past the end without looping: the last frame stays and playing stops.
        Assert.True(p.IsPlaying);
        // This makes 61 frames, so the time reaches 60/60 = 1 s, the end of the clip.
        rt.Frames(6);
        Assert.False(p.IsPlaying);
        Assert.Equal(9, p.Frame);
        Assert.Equal(1.0, p.Time, 6);
    }

    [FfmpegFact]
    public void A_looping_clip_starts_over_and_a_pause_holds_picture_and_time()
    {
        var (rt, p) = Player(loop: true);
        using var _ = rt;
        var loops = 0;
        p.LoopPointReached += _ => loops++;

        // After 68 frames 67/60 s have been played: one whole round and 7/60 s of the next, which
        // is frame 1.
        rt.Frames(2 + 66);
        Assert.Equal(1, loops);
        Assert.Equal(1, p.Frame);
        Assert.True(p.IsPlaying);

        p.Pause();
        var time = p.Time;
        rt.Frames(30);
        Assert.Equal((time, 1), (p.Time, p.Frame));
        Assert.True(p.IsPaused);

        p.Play();
        // Six frames add about 0.1 s to the held 7/60 s, which gives frame 2; had the 30 paused
        // frames counted, it would be frame 7.
        rt.Frames(6);
        Assert.Equal(2, p.Frame);
    }

    [FfmpegFact]
    public void The_clips_sound_plays_pauses_and_seeks_with_the_picture()
    {
        AudioSource source = null!;
        var (rt, p) = Player(loop: true, x =>
        {
            source = x.SceneObject.AddComponent<AudioSource>();
            // The source must not start by itself, so that its playing below is the player's
            // doing.
            source.PlayOnAwake = false;
            x.SetTargetAudioSource(0, source);
        });
        using var _ = rt;

        rt.Frames(2 + 30);
        Assert.NotNull(p.Sound);
        Assert.Same(p.Sound, source.Clip);
        Assert.True(source.IsPlaying);
        // The mixer has already played this frame's share of the sound: it leads by at most a frame.
        Assert.InRange(source.Time - p.Time, 0.0, (1 / 60.0) + 1e-4);

        p.Pause();
        Assert.True(source.IsPaused);
        p.Play();
        Assert.False(source.IsPaused);
        // The total of 74 frames passes the end of the clip at 1 s, so the sound has to follow the
        // picture through the loop as well.
        rt.Frames(42);
        Assert.InRange(source.Time - p.Time, 0.0, (1 / 60.0) + 1e-4);
    }

    [Fact]
    public void Without_ffmpeg_the_player_says_why_once_and_disables_itself()
    {
        var empty = TempFolders.NewPath("-no-ffmpeg");
        Directory.CreateDirectory(empty);
        var before = VideoDecoder.SearchPath;
        VideoDecoder.SearchPath = empty;
        try
        {
            var (rt, p) = Player(loop: true, x => x.Clip = new VideoClip("missing", Path.Combine(empty, "none.mp4")));
            // Declared inside the try block, so the runtime is disposed before finally restores
            // the search path.
            using var _ = rt;
            rt.Frames(10);

            Assert.Equal(new[] { "Video player Screen is disabled: ffmpeg was not found on this machine (install the ffmpeg package)." }, rt.Messages(LogLevel.Error));
            Assert.False(p.Enabled);
            Assert.False(p.IsPrepared);
        }
        finally
        {
            VideoDecoder.SearchPath = before;
        }
    }

    [FfmpegFact]
    public void A_file_that_is_no_video_is_one_error_and_a_disabled_player()
    {
        var notVideo = TempFolders.NewPath("-not-a-video.mp4");
        Directory.CreateDirectory(Path.GetDirectoryName(notVideo)!);
        File.WriteAllText(notVideo, "plain text");
        var (rt, p) = Player(loop: true, x => x.Clip = new VideoClip("broken", notVideo));
        using var _ = rt;

        rt.Frames(5);

        // Exactly one error may match, and only the start of its text is fixed.
        Assert.Single(rt.Messages(LogLevel.Error), m => m.StartsWith("Video player Screen is disabled: ffprobe cannot read", StringComparison.Ordinal));
        Assert.False(p.Enabled);
    }
}
