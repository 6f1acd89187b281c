using Getaway.Engine.Rendering;
using Getaway.Engine.Rendering.Textures;

namespace Getaway.Template.Projector;

/// <summary>
/// A live projector: every <see cref="imageInterval"/> seconds it turns the current picture of its
/// render target (drawn by a camera or a video) into light masks. Pixel-by-pixel conversions run on
/// the main thread, so only one projector converts that way per frame, and a projector whose
/// conversions take longer than <see cref="maxProcessingTime"/> on average halves its mask side,
/// down to 128 pixels.
/// </summary>
public sealed class ProjectorSim_RenderTexture : ProjectorLens
{
    private const string Conversion = nameof(UpdateImage);

    private static readonly PerRuntime<bool> ProcessedOfRun = new();

    /// <summary>The live source; made at creation (<see cref="renderTextureWidth"/> × <see cref="renderTextureHeight"/>) when none is given.</summary>
    [NonSerialized]
    public RenderTarget? renderTexture;

    public int renderTextureWidth = 256;
    public int renderTextureHeight = 160;

    /// <summary>Seconds between conversions.</summary>
    public float imageInterval = 0.05f;

    /// <summary>Allowed mean conversion time, seconds of real time.</summary>
    public float maxProcessingTime = 0.015f;

    [NonSerialized]
    public float[] previousProcessingTimes = new float[5];

    [NonSerialized]
    public int processingTimeIndex;

    [NonSerialized]
    public bool optimisedProcessingTimeYet;

    public bool isPlaying = true;

    [NonSerialized]
    public Texture2D? convertedTexture;

    [NonSerialized]
    public Cookie? cookie;

    [NonSerialized]
    public bool requiresProcessing = true;

    /// <summary>0 before the first frame, 1 after the first conversion, 2 once the lights are on.</summary>
    [NonSerialized]
    public int frameCounter;

    /// <summary>A projector already converted pixel by pixel in this frame.</summary>
    public static bool projectorProcessedThisFrame
    {
        get => ProcessedOfRun.Value;
        set => ProcessedOfRun.Value = value;
    }

    public void Pause()
    {
        isPlaying = false;
        CancelInvoke(Conversion);
    }

    public void Play()
    {
        isPlaying = true;
        Invoke(Conversion, imageInterval);
    }

    /// <summary>The render target this projector shows, made now when the scene gave none.</summary>
    public RenderTarget EnsureRenderTexture() =>
        renderTexture ??= new RenderTarget(Math.Max(1, renderTextureWidth), Math.Max(1, renderTextureHeight)) { Name = SceneObject.Name + " feed" };

    protected override void Awake()
    {
        if (!FindLightsAndBeam(reportMissingBeam: false))
        {
            return;
        }

        var source = EnsureRenderTexture();
        previousProcessingTimes = new float[5];
        cookie = new Cookie(LensData(), Pixels(cookieSize), Light(0), Light(1), Light(2), forceLegacyMethod, source, colour, enableLiveUpdate: true);
        cookie.SetProjectedImageType(colour ? Cookie.ImageType.Colour : Cookie.ImageType.Grey, Enabled);
        convertedTexture = new Texture2D(source.Width, source.Height, TextureFormat.RGBA32, mipmaps: true) { Name = SceneObject.Name + " converted" };
        GC.Collect();
        GC.WaitForPendingFinalizers();
        AssignLightCookies();
    }

    protected override void Start() => BuildBeam();

    protected override void OnEnable()
    {
        if (cookie is null)
        {
            return;
        }

        if (frameCounter != 0)
        {
            LightsOn();
        }

        SetBeamActive(true);
        Invoke(Conversion, imageInterval);
    }

    protected override void OnDisable()
    {
        LightsOff();
        SetBeamActive(false);
        CancelInvoke(Conversion);
    }

    protected override void Update()
    {
        if (cookie is null)
        {
            return;
        }

        if (frameCounter == 0)
        {
            frameCounter = 1;
            UpdateImage();
        }
        else if (frameCounter == 1)
        {
            // The lights come on in the frame after the first conversion, never with empty masks.
            frameCounter = 2;
            LightsOn();
        }
        else if (forceLegacyMethod && requiresProcessing && !projectorProcessedThisFrame)
        {
            UpdateImage();
        }
    }

    // Every behaviour's Update and the frame's delayed calls come before LateUpdate.
    protected override void LateUpdate() => projectorProcessedThisFrame = false;

    private Light? Light(int i) => i < lights.Length ? lights[i] : null;

    private bool PixelMode => forceLegacyMethod || keystoneH != 0f || keystoneV != 0f;

    private void AssignLightCookies()
    {
        if (cookie is not null)
        {
            AssignMasks(cookie);
        }
    }

    private void UpdateImage()
    {
        if (cookie is null || renderTexture is null || convertedTexture is null)
        {
            return;
        }

        if (projectorProcessedThisFrame && forceLegacyMethod)
        {
            requiresProcessing = true;
            return;
        }

        requiresProcessing = false;
        projectorProcessedThisFrame = true;
        var start = Time.RealtimeSinceStartupAsDouble;
        if (PixelMode)
        {
            var previous = RenderTarget.Active;
            RenderTarget.Active = renderTexture;
            convertedTexture.ReadPixels(new Rect(0f, 0f, renderTexture.Width, renderTexture.Height), 0, 0);
            convertedTexture.Apply();
            RenderTarget.Active = previous;
            cookie.SetProjectedImage(convertedTexture);
        }

        cookie.ForceUpdateCookie(false);
        AssignLightCookies();
        if (!optimisedProcessingTimeYet)
        {
            previousProcessingTimes[processingTimeIndex] = (float)(Time.RealtimeSinceStartupAsDouble - start);
            processingTimeIndex++;
            if (processingTimeIndex == 5)
            {
                processingTimeIndex = 0;
                CheckProcessingTime();
            }
        }

        if (isPlaying && Enabled && !IsInvoking(Conversion))
        {
            Invoke(Conversion, imageInterval);
        }
    }

    private void CheckProcessingTime()
    {
        var sum = 0f;
        foreach (var t in previousProcessingTimes)
        {
            sum += t;
        }

        if (sum / 5f <= maxProcessingTime)
        {
            optimisedProcessingTimeYet = true;
            return;
        }

        if (cookieSize == CookieSizes.c_128)
        {
            return;
        }

        var smaller = cookieSize - 1;
        Log.Info(SceneObject.Name + " is reducing cookie resolution from " + cookieSize + " to " + smaller);
        cookieSize = smaller;
        cookie!.SetCookieSize(Pixels(cookieSize));
        Array.Clear(previousProcessingTimes);
    }
}
