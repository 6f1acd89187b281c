using Getaway.Engine.Rendering;
using Getaway.Engine.Rendering.Textures;

namespace Getaway.Template.Projector;

/// <summary>
/// A slideshow projector: at creation it turns every slide into light masks (one <see cref="Cookie"/>
/// each) and lets the slides go; then it shows them one after another, <see cref="imageInterval"/>
/// seconds each, through the delayed call "AdvanceSlideshow". A slideshow that does not loop stops
/// on its last slide.
/// </summary>
public sealed class ProjectorSim : ProjectorLens
{
    private const string Timer = nameof(AdvanceSlideshow);

    /// <summary>The slides; released once converted.</summary>
    public List<Texture2D>? images;

    /// <summary>Seconds per slide.</summary>
    public float imageInterval = 5f;

    public bool loop = true;

    /// <summary>The slideshow runs; also the running flag while it plays or is paused.</summary>
    public bool playOnAwake = true;

    [NonSerialized]
    public Cookie[] cookies = Array.Empty<Cookie>();

    public int slideshowIndex;


    /// <summary>Shows slide <paramref name="newIndex"/> (from 0) and restarts the slide timer if it runs; outside the slides, a warning and no change.</summary>
    public void SetSlideshowIndex(int newIndex)
    {
        if (newIndex < 0 || newIndex > cookies.Length - 1)
        {
            Log.Warning("Slideshow index " + newIndex + " is out of range. Argument must be between 0 and " + (GetNumImages() - 1));
            return;
        }

        slideshowIndex = newIndex;
        AssignLightCookies();
        if (IsInvoking(Timer))
        {
            CancelInvoke(Timer);
            Invoke(Timer, imageInterval);
        }
    }

    public void PauseSlideshow()
    {
        playOnAwake = false;
        CancelInvoke(Timer);
    }

    public void PlaySlideshow()
    {
        CancelInvoke(Timer);
        playOnAwake = true;
        if (cookies.Length >= 1 && imageInterval > 0f)
        {
            Invoke(Timer, imageInterval);
        }
    }

    /// <summary>The next slide: after the last, the first again with <see cref="loop"/>, else the last stays.</summary>
    public void AdvanceSlideshow()
    {
        CancelInvoke(Timer);
        if (cookies.Length == 0)
        {
            return;
        }

        slideshowIndex++;
        if (slideshowIndex > cookies.Length - 1)
        {
            slideshowIndex = loop ? 0 : cookies.Length - 1;
        }

        AssignLightCookies();
        if (HasNextSlide() && playOnAwake)
        {
            Invoke(Timer, imageInterval);
        }
    }

    /// <summary>The number of slides: the list's count while it exists, else the number of converted slides.</summary>
    public int GetNumImages() => images?.Count ?? cookies.Length;

    protected override void Awake()
    {
        if (!FindLightsAndBeam(reportMissingBeam: true))
        {
            return;
        }

        if (images is null || images.Count == 0)
        {
            Refuse("it has no slides");
            return;
        }

        var size = Pixels(cookieSize);
        var data = LensData();
        cookies = new Cookie[images.Count];
        cookies[0] = new Cookie(data, size, Light(0), Light(1), Light(2), forceLegacyMethod, images[0], colour, enableLiveUpdate: false);
        for (var i = 1; i < images.Count; i++)
        {
            cookies[i] = forceLegacyMethod
                ? new Cookie(cookies[0].projectedImageData, cookies[0].GetRedCookie()!, images[i])
                : new Cookie(data, size, Light(0), Light(1), Light(2), false, images[i], colour, enableLiveUpdate: false);
        }

        // The slides are light now: let their pictures go.
        images = null;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        AssignLightCookies();
    }

    protected override void Start() => BuildBeam();

    protected override void OnEnable()
    {
        if (cookies.Length == 0)
        {
            return;
        }

        LightsOn();
        SetBeamActive(true);
        if (playOnAwake && cookies.Length > 1 && slideshowIndex >= 0 && HasNextSlide() && imageInterval > 0f)
        {
            Invoke(Timer, imageInterval);
        }
    }

    protected override void OnDisable()
    {
        LightsOff();
        SetBeamActive(false);
        CancelInvoke(Timer);
    }

    /// <summary>Whether the timer has somewhere to go: a later slide, or the first again when looping.</summary>
    private bool HasNextSlide() => slideshowIndex < cookies.Length - 1 || loop;

    private Light? Light(int i) => i < lights.Length ? lights[i] : null;

    private void AssignLightCookies()
    {
        if ((uint)slideshowIndex >= (uint)cookies.Length)
        {
            return;
        }

        AssignMasks(cookies[slideshowIndex]);
    }
}
