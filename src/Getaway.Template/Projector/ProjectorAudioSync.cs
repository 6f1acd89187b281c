using Getaway.Engine.Audio;

namespace Getaway.Template.Projector;

/// <summary>
/// Keeps a slideshow in step with the audio source on this object: the clip's length is shared out
/// evenly among the slides, and each frame shows the slide of the current playback time.
/// </summary>
public sealed class ProjectorAudioSync : Behaviour
{
    public ProjectorSim? pj;

    [NonSerialized]
    public AudioSource? src;

    /// <summary>The number of slides; taken from the projector when it starts.</summary>
    public int numFrames;

    /// <summary>The slide for <paramref name="time"/> seconds into a clip of <paramref name="length"/> seconds, or null for a clip without length.</summary>
    public static int? SlideAt(float time, float length, int slides) =>
        length > 0f && float.IsFinite(length) ? (int)(time / length * slides) : null;

    protected override void Start()
    {
        src = GetComponent<AudioSource>();
        if (pj is not null)
        {
            numFrames = pj.GetNumImages();
        }

        if (pj is null || src is null)
        {
            Log.Info("References not set in Audio Sync script on " + SceneObject.Name + "! Please check a projector is assigned and there is an AudioSource on the object.");
            Enabled = false;
        }
    }

    protected override void Update()
    {
        if (!pj.Exists() || !src.Exists() || src.Clip is not { } clip)
        {
            return;
        }

        // A clip of no length has no place for any slide: the slide shown stays.
        if (SlideAt(src.Time, clip.Length, numFrames) is { } slide)
        {
            pj.SetSlideshowIndex(slide);
        }
    }
}
