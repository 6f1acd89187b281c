using Getaway.Engine.Audio;
using Getaway.Engine.Video;

namespace Getaway.Template.Projector;

/// <summary>
/// A video source for the live projector on the same object: plays <see cref="videoToProject"/> into
/// the projector's render target, its sound to <see cref="audioSrc"/>. Without ffmpeg on the machine, or
/// with a clip that is no regular file, it says so once and turns itself off; the projector goes on with
/// whatever else feeds it.
/// </summary>
public sealed class ProjectVideo : Behaviour
{
    public VideoClip? videoToProject;

    /// <summary>Where the clip's sound goes; none mutes it.</summary>
    public AudioSource? audioSrc;

    public bool loop = true;

    /// <summary>Start as soon as the clip is ready.</summary>
    public bool playOnAwake = true;

    [NonSerialized]
    public VideoPlayer? player;

    [NonSerialized]
    public ProjectorSim_RenderTexture? rtProjector;

    /// <summary>Whether this machine can play the clip at all (a clip is set, ffmpeg is there and the clip is a file).</summary>
    public bool CanPlay => videoToProject is not null && VideoDecoder.Problem(videoToProject.Path) is null;

    public VideoPlayer? GetVideoPlayer() => player;

    /// <summary>Plays now when the clip is ready, else as soon as it is, and lets the live projector show it.</summary>
    public void PlayVideoProjector()
    {
        if (player is null)
        {
            return;
        }

        if (player.IsPrepared)
        {
            player.Play();
            if (rtProjector is not null)
            {
                rtProjector.Enabled = true;
            }
        }
        else
        {
            player.PrepareCompleted -= PlayAfterPrepared;
            player.PrepareCompleted += PlayAfterPrepared;
            player.Prepare();
        }
    }

    protected override void Awake()
    {
        rtProjector = GetComponent<ProjectorSim_RenderTexture>();
        if (!playOnAwake && rtProjector is not null)
        {
            rtProjector.Enabled = false;
        }
    }

    protected override void Start()
    {
        if (videoToProject is null)
        {
            Log.Warning("No video specified on video projector! " + SceneObject.Name + " is disabled.");
            SceneObject.SetActive(false);
            return;
        }

        if (VideoDecoder.Problem(videoToProject.Path) is { } problem)
        {
            Log.Error($"Video projector {SceneObject.Name} is off: {problem}.");
            Enabled = false;
            return;
        }

        player = SceneObject.AddComponent<VideoPlayer>();
        player.PlayOnAwake = false;
        if (playOnAwake)
        {
            player.PrepareCompleted += PlayAfterPrepared;
        }
        else if (rtProjector is not null)
        {
            rtProjector.Enabled = false;
        }

        player.TargetTexture = rtProjector?.EnsureRenderTexture();
        player.Clip = videoToProject;
        player.IsLooping = loop;
        if (audioSrc is not null)
        {
            player.AudioOutputMode = VideoAudioOutputMode.AudioSource;
            player.SetTargetAudioSource(0, audioSrc);
        }
        else
        {
            player.AudioOutputMode = VideoAudioOutputMode.None;
        }

        player.Prepare();
    }

    private void PlayAfterPrepared(VideoPlayer source)
    {
        source.PrepareCompleted -= PlayAfterPrepared;
        if (rtProjector is not null)
        {
            rtProjector.Enabled = true;
        }

        source.Play();
    }
}
