namespace Getaway.Template.Projector;

/// <summary>Test key of a video projector: V pauses the video, resumes it, or starts it when it never played.</summary>
public sealed class VideoPlayerControl : Behaviour
{
    /// <summary>V, not Space: Space already switches the slideshow projector, and one key does one thing.</summary>
    public Key key = Key.V;

    [NonSerialized]
    public ProjectVideo? pv;

    protected override void Awake() => pv = GetComponent<ProjectVideo>();

    protected override void Update()
    {
        if (!Input.GetKeyDown(key) || !pv.Exists())
        {
            return;
        }

        var player = pv.GetVideoPlayer();
        if (player is null)
        {
            return;
        }

        if (player.IsPlaying)
        {
            player.Pause();
        }
        else if (player.IsPaused)
        {
            player.Play();
        }
        else
        {
            pv.PlayVideoProjector();
        }
    }
}
