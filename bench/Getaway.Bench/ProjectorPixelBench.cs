using BenchmarkDotNet.Attributes;
using Getaway.Engine;
using Getaway.Engine.Rendering.Textures;
using Getaway.Template.Projector;

namespace Getaway.Bench;

/// <summary>
/// The projector's pixel-by-pixel masks of a 1024 x 1024 colour picture (keystone on, so every pixel
/// takes the full path), on one core and on all, against a plain copy of the same bytes: the picture
/// into the cookie and the three mask buffers into their textures, which a conversion does too.
/// Target: all cores within three copies' time; the one-core figure shows what the split buys.
/// </summary>
[MemoryDiagnoser]
public class ProjectorPixelBench
{
    private const int Size = 1024;

    private Texture2D _picture = null!;
    private Cookie _cookie = null!;
    private Color32[] _copy = null!;
    private Texture2D[] _masks = null!;
    private Color32[][] _buffers = null!;

    [GlobalSetup]
    public void Setup()
    {
        _picture = new Texture2D(Size, Size);
        var pixels = _picture.RawPixels;
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = new Color32((byte)i, (byte)(i >> 3), (byte)(i >> 7), 255);
        }

        // Square picture, a little keystone both ways: the picture fills most of the mask.
        var lens = new CookieData(0f, 0f, 10f, -10f, 1f, 1f);
        _cookie = new Cookie(lens, Size, null, null, null, true, null, true, enableLiveUpdate: true);
        _copy = new Color32[Size * Size];
        _masks = new[] { new Texture2D(Size, Size, TextureFormat.R8), new Texture2D(Size, Size, TextureFormat.R8), new Texture2D(Size, Size, TextureFormat.R8) };
        _buffers = new[] { new Color32[Size * Size], new Color32[Size * Size], new Color32[Size * Size] };
    }

    [GlobalCleanup]
    public void Cleanup() => PixelWorkers.MaxDegree = Environment.ProcessorCount;

    [Benchmark(Baseline = true, Description = "plain copy of the same bytes")]
    public void PlainCopy()
    {
        _picture.RawPixels.AsSpan().CopyTo(_copy);
        for (var i = 0; i < 3; i++)
        {
            _masks[i].SetPixels32(_buffers[i]);
        }
    }

    [Benchmark(Description = "pixel pass, one core")]
    public void PixelPassOneCore()
    {
        PixelWorkers.MaxDegree = 1;
        Convert();
    }

    [Benchmark(Description = "pixel pass, all cores")]
    public void PixelPassAllCores()
    {
        PixelWorkers.MaxDegree = Environment.ProcessorCount;
        Convert();
    }

    private void Convert()
    {
        _cookie.SetProjectedImage(_picture);
        _cookie.ForceUpdateCookie(false);
    }
}
