using Getaway.Engine.Rendering.Textures;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;
using Texture2D = Getaway.Engine.Rendering.Textures.Texture2D;

namespace Getaway.Desktop.Rendering;

/// <summary>
/// Graphics-card copies of engine textures and render targets. Pictures are uploaded on first use and
/// again when their version moves; render targets get a frame buffer of their size. Pictures not
/// used for a while are freed (see <see cref="EndFrame"/>).
/// </summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private const int EvictAfterFrames = 600;

    private readonly Dictionary<Texture2D, Entry> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RenderTarget, TargetEntry> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture2D> _evictTextures = new();
    private readonly List<RenderTarget> _evictTargets = new();
    private int _frame;

    /// <summary>raylib's 1 × 1 white texture, for surfaces without a picture.</summary>
    public static RlTexture White => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    /// <summary>The texture to sample for <paramref name="texture"/>; white when it is absent.</summary>
    public RlTexture Get(Texture? texture) => texture switch
    {
        Texture2D t => Get(t),
        RenderTarget r => Target(r).Texture,
        _ => White,
    };

    public RlTexture Get(Texture2D texture)
    {
        if (!_textures.TryGetValue(texture, out var e))
        {
            e = new Entry { Version = texture.Version - 1 };
            _textures[texture] = e;
        }

        if (e.Version != texture.Version || e.Gpu.Width != texture.Width || e.Gpu.Height != texture.Height)
        {
            Upload(texture, e);
        }

        e.LastUsed = _frame;
        return e.Gpu;
    }

    /// <summary>The frame buffer a camera draws <paramref name="target"/> into, made or resized as needed.</summary>
    public RenderTexture2D Target(RenderTarget target)
    {
        if (!_targets.TryGetValue(target, out var e))
        {
            // A target that code already wrote (or that was freed and comes back) starts from its pixels.
            e = new TargetEntry { Version = target.Version == 0 ? 0 : target.Version - 1 };
            e.Gpu = Raylib.LoadRenderTexture(target.Width, target.Height);
            ApplySampling(e.Gpu.Texture, target);
            _targets[target] = e;
        }
        else if (e.Gpu.Texture.Width != target.Width || e.Gpu.Texture.Height != target.Height)
        {
            Raylib.UnloadRenderTexture(e.Gpu);
            e.Gpu = Raylib.LoadRenderTexture(target.Width, target.Height);
            ApplySampling(e.Gpu.Texture, target);
            e.Version = target.Version;
        }

        e.LastUsed = _frame;
        if (e.Version != target.Version)
        {
            // Code wrote the main-memory pixels: they replace what was drawn.
            e.Version = target.Version;
            fixed (Engine.Color32* p = target.Pixels)
            {
                Raylib.UpdateTexture(e.Gpu.Texture, p);
            }
        }

        return e.Gpu;
    }

    /// <summary>Copies what was drawn into <paramref name="target"/> back to its main-memory pixels.</summary>
    public void ReadBack(RenderTarget target)
    {
        // Target may upload first: if code has changed the pixels since the last call, those
        // replace the drawn picture before it is read.
        var rt = Target(target);
        var image = Raylib.LoadImageFromTexture(rt.Texture);
        try
        {
            // Counted in pixels, not bytes; the smaller of the two sizes keeps the copy inside
            // both buffers.
            var count = Math.Min(target.Pixels.Length, image.Width * image.Height);
            new ReadOnlySpan<Engine.Color32>(image.Data, count).CopyTo(target.Pixels);
            target.MarkReadBack();
        }
        finally
        {
            // The image is raylib's own main-memory copy, so it has to be released even if the
            // copying throws.
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Call once per frame: frees pictures not used for a while (those of scenes gone).</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0)
        {
            return;
        }

        foreach (var pair in _textures)
        {
            if (_frame - pair.Value.LastUsed > EvictAfterFrames)
            {
                _evictTextures.Add(pair.Key);
            }
        }

        foreach (var pair in _targets)
        {
            if (_frame - pair.Value.LastUsed > EvictAfterFrames)
            {
                _evictTargets.Add(pair.Key);
            }
        }

        foreach (var t in _evictTextures)
        {
            if (_textures[t].Gpu.Id != 0)
            {
                Raylib.UnloadTexture(_textures[t].Gpu);
            }

            _textures.Remove(t);
        }

        foreach (var t in _evictTargets)
        {
            Raylib.UnloadRenderTexture(_targets[t].Gpu);
            _targets.Remove(t);
        }

        _evictTextures.Clear();
        _evictTargets.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _textures.Values)
        {
            // Id 0 marks an entry that holds no texture on the card.
            if (e.Gpu.Id != 0)
            {
                Raylib.UnloadTexture(e.Gpu);
            }
        }

        foreach (var e in _targets.Values)
        {
            Raylib.UnloadRenderTexture(e.Gpu);
        }

        // Emptying both dictionaries means a second Dispose finds nothing to unload.
        _textures.Clear();
        _targets.Clear();
    }

    private static void Upload(Texture2D texture, Entry e)
    {
        e.Version = texture.Version;
        var pixels = texture.RawPixels;
        // With an unchanged size the pixels are overwritten in place and the texture id stays the
        // same; otherwise the old texture is unloaded and a new one made.
        if (e.Gpu.Id != 0 && e.Gpu.Width == texture.Width && e.Gpu.Height == texture.Height)
        {
            fixed (Engine.Color32* p = pixels)
            {
                Raylib.UpdateTexture(e.Gpu, p);
            }
        }
        else
        {
            if (e.Gpu.Id != 0)
            {
                Raylib.UnloadTexture(e.Gpu);
            }

            fixed (Engine.Color32* p = pixels)
            {
                // Only borrows the pinned pixels, so it must not go to UnloadImage; raylib copies
                // them to the card before the pin ends.
                var image = new Image
                {
                    Data = p,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                e.Gpu = Raylib.LoadTextureFromImage(image);
            }
        }

        // Runs after either path, since new pixels reach only the full-size level and the smaller
        // ones must be rebuilt from it.
        if (texture.Mipmaps)
        {
            var t = e.Gpu;
            Raylib.GenTextureMipmaps(ref t);
            // The call writes the new level count into the struct, and ApplySampling reads that
            // count to choose the filter.
            e.Gpu = t;
        }

        ApplySampling(e.Gpu, texture);
    }

    /// <summary>
    /// Wrap and filter are set only when a picture is uploaded or a frame buffer is made. A smooth
    /// texture gets trilinear filtering if it has more than one mipmap level and bilinear if it has
    /// one; the rest get point sampling.
    /// </summary>
    private static void ApplySampling(RlTexture gpu, Texture texture)
    {
        Raylib.SetTextureWrap(gpu, texture.WrapMode == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        Raylib.SetTextureFilter(gpu, texture.Smooth ? (gpu.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear) : TextureFilter.Point);
    }

    private sealed class Entry
    {
        public RlTexture Gpu;
        public int Version;
        public int LastUsed;
    }

    private sealed class TargetEntry
    {
        public RenderTexture2D Gpu;
        public int Version;
        public int LastUsed;
    }
}
