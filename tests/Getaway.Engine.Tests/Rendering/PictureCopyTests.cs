using Getaway.Engine.Rendering;
using Getaway.Engine.Rendering.Textures;

namespace Getaway.Engine.Tests.Rendering;

public sealed class PictureCopyTests
{
    private static Texture2D Gradient(int w, int h)
    {
        var t = new Texture2D(w, h);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Red holds x and green holds y, so a misplaced pixel is recognised by its colour.
                // The casts wrap beyond 255, so sizes should stay below that.
                t.SetPixel(x, y, new Color32((byte)x, (byte)y, 0, 255));
            }
        }

        return t;
    }

    [Fact]
    public void A_blit_without_a_registered_shader_stretches_the_picture_into_the_target()
    {
        using var rt = TestRuntime.Create();
        var source = Gradient(4, 2);
        var target = new RenderTarget(8, 4, depthBuffer: false);
        var version = target.Version;

        Graphics.Blit(source, target, new Material("No such shader"));

        // Both sides double, so target (7, 3) comes from source (3, 1) and target (2, 0) from (1,
        // 0).
        Assert.Equal(source.GetPixel32(3, 1), target.Pixels[(3 * 8) + 7]);
        Assert.Equal(source.GetPixel32(1, 0), target.Pixels[2]);
        Assert.True(target.Version > version, "the target is sent to the graphics card again");
    }

    [Fact]
    public void A_blit_runs_the_shader_registered_under_the_material_s_name()
    {
        using var rt = TestRuntime.Create();
        Graphics.RegisterShader("Test/RedChannel", (source, target, material) =>
        {
            var from = Graphics.PixelsOf(source);
            for (var i = 0; i < target.Pixels.Length; i++)
            {
                target.Pixels[i] = new Color32((byte)(from[i].R + material.GetInt("_Offset")), 0, 0, 255);
            }
        });
        var material = new Material("Test/RedChannel");
        material.SetInt("_Offset", 1);
        var target = new RenderTarget(4, 2);

        Graphics.Blit(Gradient(4, 2), target, material);

        // Pixel 3 has a red of 3 in the gradient, and the material's offset adds 1.
        Assert.Equal(new Color32(4, 0, 0, 255), target.Pixels[3]);
    }

    [Fact]
    public void ReadPixels_copies_from_the_active_target_and_skips_what_lies_outside()
    {
        using var rt = TestRuntime.Create();
        var target = new RenderTarget(4, 4);
        Graphics.Blit(Gradient(4, 4), target);
        var copy = new Texture2D(3, 3);

        RenderTarget.Active = target;
        // The rect covers columns and rows 2 to 4, but the target ends at 3. Copy pixel (2, 2)
        // would come from (4, 4) and so keeps its default.
        copy.ReadPixels(new Rect(2, 2, 3, 3), 0, 0);

        Assert.Equal(target.Pixels[(2 * 4) + 2], copy.GetPixel32(0, 0));
        Assert.Equal(target.Pixels[(3 * 4) + 3], copy.GetPixel32(1, 1));
        Assert.Equal(default, copy.GetPixel32(2, 2));
        // Active is static, so it is set back here, which also prepares the case without a target.
        RenderTarget.Active = null;
        Assert.Throws<InvalidOperationException>(() => copy.ReadPixels(new Rect(0, 0, 1, 1), 0, 0));
    }
}
