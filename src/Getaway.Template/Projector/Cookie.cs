using Getaway.Engine.Rendering;
using Getaway.Engine.Rendering.Textures;

namespace Getaway.Template.Projector;

/// <summary>
/// The light masks of one projected picture: three masks (red, green, blue) in colour mode, one (red)
/// in grey mode, each spread over the square cross-section of the projector's spot lights. Made
/// either by drawing the picture into render targets through a single-pass material per channel, or
/// pixel by pixel, which keystone correction needs. Pixel arrays are row by row from the texture's
/// first row, each row from its first column.
/// </summary>
public sealed class Cookie : PixelWorkers.IJob
{
    /// <summary>Reference distance of the lens geometry, scene units.</summary>
    public const float distance = 10.0f;

    /// <summary>Name of the shader that writes one channel of a picture into a mask.</summary>
    public const string SinglePassShaderName = "Hidden/ProjectorSimSinglePass";

    private const float Rad2Deg = 57.29578f;

    // Made by the first cookie of a run, for the run.
    private static readonly PerRuntime<Material?> SinglePassROfRun = new();
    private static readonly PerRuntime<Material?> SinglePassGOfRun = new();
    private static readonly PerRuntime<Material?> SinglePassBOfRun = new();

    public static Material? singlePassR
    {
        get => SinglePassROfRun.Value;
        set => SinglePassROfRun.Value = value;
    }

    public static Material? singlePassG
    {
        get => SinglePassGOfRun.Value;
        set => SinglePassGOfRun.Value = value;
    }

    public static Material? singlePassB
    {
        get => SinglePassBOfRun.Value;
        set => SinglePassBOfRun.Value = value;
    }

    public Texture? projectedImage;
    public Texture2D? projectedImage2D;
    public Color32[]? imageColours;
    public CookieData data;
    public float imageWidth;
    public float imageHeight;
    public float maxImageEdgeDistance;
    public float metersToPixels = 1f;
    public ImageType imageType = ImageType.Grey;
    public Texture? redCookie;
    public Texture? greenCookie;
    public Texture? blueCookie;
    public Texture2D? redCookie2D;
    public Texture2D? greenCookie2D;
    public Texture2D? blueCookie2D;
    public Color32[]? redColors;
    public Color32[]? greenColors;
    public Color32[]? blueColors;
    public int textureSize = 1024;
    public Light? redLight;
    public Light? greenLight;
    public Light? blueLight;
    public bool supportLiveUpdate;
    public bool pixelByPixel;
    public Vector2 cookieSpaceScale;
    public Vector2 cookieSpaceOffset;
    public ProjectedImageInCookieData projectedImageData;

    // The pass handed to the worker threads, kept in a field so that starting one allocates nothing.
    private PixelCalcArgs _pass;

    // A live cookie takes a new picture every few frames: the copy's array is kept between them.
    private Color32[]? _spareColours;

    private readonly PictureCopy _pictureCopy = new();

    // The picture's height and top edge in each mask column (they depend on the column alone under
    // vertical keystone), worked out once per pass instead of once per pixel.
    private int[] _columnHeight = Array.Empty<int>();
    private int[] _columnTop = Array.Empty<int>();
    private int[] _columnBottom = Array.Empty<int>();

    // The masks' own pixels during a pass: each part copies what it wrote while it is still in cache.
    private Color32[]? _redMask;
    private Color32[]? _greenMask;
    private Color32[]? _blueMask;

    /// <summary>Masks for <paramref name="imageToProject"/> (none: a white rectangle) with the given lens settings.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The throw ratio or aspect is zero or below, or a value is not finite.</exception>
    public Cookie(CookieData cookieData, int cookieSize, Light? red, Light? green, Light? blue, bool forcePixelByPixel, Texture? imageToProject, bool colour, bool enableLiveUpdate)
    {
        if (!cookieData.IsValid(out var problem))
        {
            throw new ArgumentOutOfRangeException(nameof(cookieData), "Projector lens settings refused: " + problem);
        }

        CheckSize(cookieSize);
        textureSize = cookieSize;
        pixelByPixel = forcePixelByPixel || cookieData.keystone_h != 0f || cookieData.keystone_v != 0f;
        projectedImage = imageToProject;
        if (imageToProject is Texture2D plain)
        {
            projectedImage2D = plain;
            if (pixelByPixel)
            {
                imageColours = plain.GetPixels32();
            }
        }

        CreateTexture();
        if (colour)
        {
            imageType = ImageType.Colour;
        }

        redLight = red;
        greenLight = green;
        blueLight = blue;
        data = cookieData;
        supportLiveUpdate = enableLiveUpdate;
        Initialise();
    }

    /// <summary>
    /// Masks for another picture of a projector whose first picture was already converted: the
    /// rectangle and the outside of the picture come from that one, only the inside is computed.
    /// </summary>
    public Cookie(ProjectedImageInCookieData precalculatedData, Texture precalculatedCookie, Texture? imageToProject)
    {
        pixelByPixel = true;
        projectedImage = imageToProject;
        projectedImage2D = imageToProject as Texture2D;
        if (imageToProject is not null)
        {
            imageColours = (Color32[])Graphics.PixelsOf(imageToProject).Clone();
        }

        projectedImageData = precalculatedData;
        if (precalculatedData.colour)
        {
            imageType = ImageType.Colour;
        }

        CheckSize(precalculatedData.textureSize);
        textureSize = precalculatedData.textureSize;
        var outside = Graphics.PixelsOf(precalculatedCookie);
        (redCookie2D, redColors) = CopyMask(outside);
        redCookie = redCookie2D;
        if (imageType == ImageType.Colour)
        {
            (greenCookie2D, greenColors) = CopyMask(outside);
            (blueCookie2D, blueColors) = CopyMask(outside);
            greenCookie = greenCookie2D;
            blueCookie = blueCookie2D;
        }

        UpdateCookie(false);
    }

    public enum ImageType
    {
        Colour = 0,
        Grey = 1,
    }

    /// <summary>New lens settings, then the masks again. Settings without a picture (see <see cref="CookieData.IsValid"/>) are refused with an error and change nothing.</summary>
    public void Reinitialise(CookieData cookieData)
    {
        if (!cookieData.IsValid(out var problem))
        {
            Log.Error("Projector lens settings refused: " + problem);
            return;
        }

        data = cookieData;
        Initialise();
    }

    /// <summary>Recomputes the masks from the current source picture; <paramref name="doBlacks"/> also rewrites the outside of the picture.</summary>
    public void ForceUpdateCookie(bool doBlacks) => UpdateCookie(doBlacks);

    /// <summary>Sets the source picture and, when there is one, copies its pixels (the copy's array is reused when the size stays).</summary>
    public void SetProjectedImage(Texture? image)
    {
        projectedImage = image;
        projectedImage2D = image as Texture2D;
        if (image is null)
        {
            return;
        }

        var pixels = Graphics.PixelsOf(image);
        imageColours ??= _spareColours;
        if (imageColours is null || imageColours.Length != pixels.Length)
        {
            imageColours = new Color32[pixels.Length];
        }

        // A live picture is copied every few frames: the copy is split over the pass's workers too.
        _pictureCopy.From = pixels;
        _pictureCopy.To = imageColours;
        try
        {
            PixelWorkers.Run(_pictureCopy, pixels.Length < PixelWorkers.MinimumParallelCount ? 1 : PixelWorkers.MaxDegree);
        }
        finally
        {
            _pictureCopy.From = _pictureCopy.To = null;
        }
    }

    public void RemoveProjectedImage()
    {
        projectedImage = null;
        projectedImage2D = null;
        imageColours = null;
    }

    /// <summary>
    /// Colour or grey masks. The red light turns white for grey (it then carries the brightness) and red
    /// for colour; with <paramref name="modifyLightEnabledStatus"/> the green and blue lights are on
    /// exactly in colour mode.
    /// </summary>
    public void SetProjectedImageType(ImageType type, bool modifyLightEnabledStatus)
    {
        imageType = type;
        if (redLight is not null)
        {
            redLight.Color = type == ImageType.Grey ? Color.White : Color.Red;
        }

        if (modifyLightEnabledStatus)
        {
            greenLight?.SceneObject.SetActive(type == ImageType.Colour);
            blueLight?.SceneObject.SetActive(type == ImageType.Colour);
        }
    }

    /// <summary>Masks of <paramref name="newSize"/> × <paramref name="newSize"/> pixels, computed afresh.</summary>
    public void SetCookieSize(int newSize)
    {
        CheckSize(newSize);
        textureSize = newSize;
        CreateTexture();
        Initialise();
    }

    public Texture? GetRedCookie() => redCookie;

    public Texture? GetGreenCookie() => greenCookie;

    public Texture? GetBlueCookie() => blueCookie;

    public ProjectedImageInCookieData GetProjectedImageData() => projectedImageData;

    void PixelWorkers.IJob.Run(int part, int parts)
    {
        // Whole rows per part: a row's width and edges are worked out once, by one thread.
        var s = projectedImageData.textureSize;
        var start = _pass.startIndex;
        var end = _pass.endIndex;
        var (firstRow, lastRow) = PixelWorkers.Slice(start / s, ((end - 1) / s) + 1, part, parts);
        var from = Math.Max(start, firstRow * s);
        var to = Math.Min(end, lastRow * s);
        if (from < to)
        {
            CalculatePixels(from, to);
        }
    }

    private static void CheckSize(int size)
    {
        if (size <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(size), $"A light mask needs a positive size, not {size}");
        }
    }

    /// <summary>Clamps the way the lens code always has: below the floor it takes the floor, else above the ceiling the ceiling (the floor wins when they cross).</summary>
    private static float ClampFloorFirst(float value, float floor, float ceiling) => value < floor ? floor : value > ceiling ? ceiling : value;

    private static Texture2D NewMask(int size) =>
        new(size, size, TextureFormat.R8, mipmaps: false) { WrapMode = TextureWrapMode.Clamp, Name = "Projector mask" };

    private (Texture2D Mask, Color32[] Pixels) CopyMask(Color32[] from)
    {
        var mask = NewMask(textureSize);
        var pixels = new Color32[textureSize * textureSize];
        from.AsSpan(0, Math.Min(from.Length, pixels.Length)).CopyTo(pixels);
        mask.SetPixels32(pixels);
        mask.Apply();
        return (mask, pixels);
    }

    private void CreateTexture()
    {
        var s = textureSize;
        if (!pixelByPixel)
        {
            redCookie = new RenderTarget(s, s, depthBuffer: false) { Name = "Projector mask R" };
            greenCookie = new RenderTarget(s, s, depthBuffer: false) { Name = "Projector mask G" };
            blueCookie = new RenderTarget(s, s, depthBuffer: false) { Name = "Projector mask B" };
            return;
        }

        redCookie = redCookie2D = NewMask(s);
        greenCookie = greenCookie2D = NewMask(s);
        blueCookie = blueCookie2D = NewMask(s);
        redColors = new Color32[s * s];
        greenColors = new Color32[s * s];
        blueColors = new Color32[s * s];
    }

    private void Initialise()
    {
        if (singlePassR is null)
        {
            SinglePassShader.Register();
            singlePassR = NewSinglePass(0);
            singlePassG = NewSinglePass(1);
            singlePassB = NewSinglePass(2);
        }

        if (!pixelByPixel && projectedImage is null)
        {
            var placeholder = new Texture2D(256, 256, TextureFormat.RGBA32, mipmaps: false) { WrapMode = TextureWrapMode.Clamp, Smooth = true };
            projectedImage = projectedImage2D = placeholder;
        }

        var w = distance / data.ratio;
        var h = w / data.aspect;
        var offH = w * data.shift_h / 200f;
        var offV = h * data.shift_v / 200f;
        var e = MathF.Max((w / 2f) + MathF.Abs(offH), (h / 2f) + MathF.Abs(offV));
        imageWidth = w;
        imageHeight = h;
        maxImageEdgeDistance = e;
        metersToPixels = textureSize / (2f * e);

        var spread = 2f * MathF.Atan(e / distance) * Rad2Deg;
        if (blueLight is not null)
        {
            blueLight.SpotAngle = spread;
        }

        if (greenLight is not null)
        {
            greenLight.SpotAngle = spread;
        }

        if (redLight is not null)
        {
            redLight.SpotAngle = spread;
        }

        if (!pixelByPixel)
        {
            var b = 2f * distance * MathF.Tan(spread / Rad2Deg / 2f);
            cookieSpaceScale = new Vector2(b / w, b / h);
            var f = b / textureSize;
            var oH = ClampFloorFirst(offH + (b / 2f) - (w / 2f), f, b - w - f);
            var oV = ClampFloorFirst(offV + (b / 2f) - (h / 2f), f, b - h - f);
            cookieSpaceOffset = new Vector2(-oH / w, -oV / h);
        }

        UpdateCookie(true);

        static Material NewSinglePass(int channel)
        {
            var m = new Material(SinglePassShaderName) { Name = "Projector single pass " + channel };
            m.SetInt("_Channel", channel);
            return m;
        }
    }

    private void UpdateCookie(bool doBlacks)
    {
        if (pixelByPixel)
        {
            if (redColors is null)
            {
                return;
            }

            if (doBlacks)
            {
                var w = distance / data.ratio;
                var h = w / data.aspect;
                var offH = w * data.shift_h / 200f;
                var offV = h * data.shift_v / 200f;
                var e = maxImageEdgeDistance;
                var width = (int)(w * metersToPixels);
                var height = (int)(h * metersToPixels);
                projectedImageData = new ProjectedImageInCookieData(
                    (int)((e - (w / 2f) + offH) * metersToPixels),
                    (int)((e - (h / 2f) + offV) * metersToPixels),
                    width,
                    height,
                    (1f - MathF.Abs(data.keystone_h / 100f)) * width,
                    (1f - MathF.Abs(data.keystone_v / 100f)) * height,
                    data.keystone_h < 0f,
                    data.keystone_v < 0f,
                    imageType == ImageType.Colour,
                    textureSize);
            }

            var source = projectedImage;
            var s = projectedImageData.textureSize;
            RunPixelPass(new PixelCalcArgs(source?.Width ?? 0, source?.Height ?? 0, imageType, doBlacks, 0, s * s));
            redCookie2D!.Apply();
            if (imageType == ImageType.Colour)
            {
                greenCookie2D!.Apply();
                blueCookie2D!.Apply();
            }
        }
        else
        {
            if (projectedImage is null)
            {
                Log.Info("ProjectedImage is null!");
                return;
            }

            Shader.SetGlobalInt("_PJSimCookieSize", textureSize);
            Shader.SetGlobalVector("_PJSimTransform", new Vector4(cookieSpaceScale.X, cookieSpaceScale.Y, cookieSpaceOffset.X, cookieSpaceOffset.Y));
            Graphics.Blit(projectedImage, (RenderTarget)redCookie!, singlePassR);
            Graphics.Blit(projectedImage, (RenderTarget)greenCookie!, singlePassG);
            Graphics.Blit(projectedImage, (RenderTarget)blueCookie!, singlePassB);
        }

        // A still picture is not needed once it is light: only the masks stay in memory.
        if (projectedImage is Texture2D)
        {
            projectedImage = null;
            projectedImage2D = null;
        }

        _spareColours = supportLiveUpdate ? imageColours ?? _spareColours : null;
        imageColours = null;
        if (!supportLiveUpdate)
        {
            redColors = null;
            greenColors = null;
            blueColors = null;
        }
    }

    /// <summary>
    /// The pixel pass over the whole range of <paramref name="args"/>, split over the cores by rows; the
    /// calling thread takes parts too and returns only when every mask is whole.
    /// </summary>
    private void RunPixelPass(PixelCalcArgs args)
    {
        var d = projectedImageData;
        if (_columnHeight.Length != d.textureSize)
        {
            _columnHeight = new int[d.textureSize];
            _columnTop = new int[d.textureSize];
            _columnBottom = new int[d.textureSize];
        }

        CookiePixelPass.ColumnTables(d, _columnHeight, _columnTop, _columnBottom);
        _pass = args;
        var colour = imageType == ImageType.Colour;
        _redMask = redCookie2D!.RawPixels;
        _greenMask = colour ? greenCookie2D!.RawPixels : null;
        _blueMask = colour ? blueCookie2D!.RawPixels : null;
        var count = args.endIndex - args.startIndex;
        try
        {
            PixelWorkers.Run(this, count < PixelWorkers.MinimumParallelCount ? 1 : PixelWorkers.MaxDegree);
        }
        finally
        {
            _redMask = _greenMask = _blueMask = null;
        }
    }

    private void CalculatePixels(int from, int to)
    {
        var colour = _pass.imageType == ImageType.Colour;
        CookiePixelPass.Run(projectedImageData, _pass, from, to, imageColours, redColors!, greenColors, blueColors, _columnHeight, _columnTop, _columnBottom);
        var count = to - from;
        redColors.AsSpan(from, count).CopyTo(_redMask.AsSpan(from, count));
        if (colour)
        {
            greenColors.AsSpan(from, count).CopyTo(_greenMask.AsSpan(from, count));
            blueColors.AsSpan(from, count).CopyTo(_blueMask.AsSpan(from, count));
        }
    }

    /// <summary>The copy of a source picture's pixels, in parts for <see cref="PixelWorkers"/>.</summary>
    private sealed class PictureCopy : PixelWorkers.IJob
    {
        public Color32[]? From;
        public Color32[]? To;

        public void Run(int part, int parts)
        {
            var (start, end) = PixelWorkers.Slice(0, From!.Length, part, parts);
            From.AsSpan(start, end - start).CopyTo(To.AsSpan(start, end - start));
        }
    }
}
