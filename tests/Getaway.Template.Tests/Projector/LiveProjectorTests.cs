/*
 * Runs ProjectorSim_RenderTexture, the projector that keeps converting a changing render target
 * into light masks, frame by frame inside a TestRuntime. Live builds a projector with its lights
 * and a picture of one colour, so a single pixel read by Centre tells which picture a mask holds.
 * The tests follow the timing: when the lights come on, how pausing and sharing a frame delay a
 * conversion, and how slow conversions reduce the mask size.
 */
using Getaway.Engine.Rendering;
using Getaway.Engine.Rendering.Textures;
using Getaway.Template.Projector;

namespace Getaway.Template.Tests.Projector;

public sealed class LiveProjectorTests
{
    /// <summary>
    /// The lights and beam are added before the projector, and setUp runs while the object is still
    /// detached, so the settings are in place before the runtime receives it. The 32 x 20 target
    /// has an aspect of 1.6.
    /// </summary>
    private static SceneObject Live(string name, Color32 fill, Action<ProjectorSim_RenderTexture>? setUp, out ProjectorSim_RenderTexture projector)
    {
        var root = SceneObject.CreateDetached(name);
        ProjectorRig.AddLightsAndBeam(root);
        projector = root.AddComponent<ProjectorSim_RenderTexture>();
        projector.cookieSize = CookieSizes.c_128;
        projector.renderTexture = new RenderTarget(32, 20);
        Array.Fill(projector.renderTexture.Pixels, fill);
        setUp?.Invoke(projector);
        return root;
    }

    /// <summary>
    /// Evaluated from left to right, this is the middle row times the width plus the middle column:
    /// 64 * 128 + 64 for a mask of 128.
    /// </summary>
    private static byte Centre(Texture mask) => Graphics.PixelsOf(mask)[(mask.Height / 2 * mask.Width) + (mask.Width / 2)].R;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_frame_converts_the_picture_and_the_next_turns_the_lights_on(bool pixelByPixel)
    {
        ProjectorSim_RenderTexture p = null!;
        using var rt = TestRuntime.Create(() => new[] { Live("Live", new Color32(10, 20, 200, 255), x => x.forceLegacyMethod = pixelByPixel, out p) });

        rt.Frames(1);
        Assert.Equal(1, p.frameCounter);
        // The lights stay off for the first frame although the masks are already filled, and come
        // on in the second.
        Assert.False(p.lights[0].SceneObject.ActiveSelf);
        Assert.Equal((10, 20, 200), (Centre(p.lights[0].Cookie!), Centre(p.lights[1].Cookie!), Centre(p.lights[2].Cookie!)));

        rt.Frames(1);
        Assert.Equal(2, p.frameCounter);
        Assert.All(p.lights, l => Assert.True(l.SceneObject.ActiveSelf));

        // A new picture in the render target reaches the masks within one interval.
        Array.Fill(p.renderTexture!.Pixels, new Color32(90, 0, 0, 255));
        rt.Frames(4);
        Assert.Equal(90, Centre(p.lights[0].Cookie!));

        p.Pause();
        Array.Fill(p.renderTexture.Pixels, new Color32(30, 0, 0, 255));
        // Ten frames are more than the four that were enough for a new picture above, so the old
        // value can only be due to the pause.
        rt.Frames(10);
        Assert.Equal(90, Centre(p.lights[0].Cookie!));
        p.Play();
        rt.Frames(4);
        Assert.Equal(30, Centre(p.lights[0].Cookie!));
    }

    [Fact]
    public void Grey_live_projectors_use_one_white_light_carrying_the_brightness()
    {
        ProjectorSim_RenderTexture p = null!;
        using var rt = TestRuntime.Create(() => new[] { Live("Live", new Color32(90, 30, 240, 255), x => (x.colour, x.forceLegacyMethod) = (false, true), out p) });
        rt.Frames(3);

        Assert.Equal(Color.White, p.lights[0].Color);
        Assert.Equal((true, false, false), (p.lights[0].SceneObject.ActiveSelf, p.lights[1].SceneObject.ActiveSelf, p.lights[2].SceneObject.ActiveSelf));
        // (90 + 30 + 240) / 3 = 120, carried by the first light alone.
        Assert.Equal(120, Centre(p.lights[0].Cookie!));
    }

    [Fact]
    public void Only_one_projector_converts_pixel_by_pixel_in_a_frame_and_the_other_waits_its_turn()
    {
        ProjectorSim_RenderTexture a = null!, b = null!;
        using var rt = TestRuntime.Create(() => new[]
        {
            Live("A", new Color32(200, 0, 0, 255), x => x.forceLegacyMethod = true, out a),
            Live("B", new Color32(0, 200, 0, 255), x => x.forceLegacyMethod = true, out b),
        });
        // The cookies exist once Create returns, so the versions are taken here and later
        // differences come from the frames alone.
        var aBefore = a.cookie!.GetRedCookie()!.Version;
        var bBefore = b.cookie!.GetGreenCookie()!.Version;

        rt.Frames(1);
        Assert.NotEqual(aBefore, a.cookie.GetRedCookie()!.Version);
        Assert.Equal(bBefore, b.cookie.GetGreenCookie()!.Version);
        // The projector that has to wait keeps its request pending instead of dropping it, and the
        // next two frames serve it.
        Assert.True(b.requiresProcessing);

        rt.Frames(2);
        Assert.NotEqual(bBefore, b.cookie.GetGreenCookie()!.Version);
        Assert.Equal(200, Centre(b.lights[1].Cookie!));
    }

    /// <summary>
    /// The three cases are too slow with room to shrink, too slow but already at 128, which is not
    /// reduced, and fast enough to stay at 512.
    /// </summary>
    [Theory]
    [InlineData(CookieSizes.c_512, 0.020, 256, "Live is reducing cookie resolution from c_512 to c_256")]
    [InlineData(CookieSizes.c_128, 0.020, 128, null)]
    [InlineData(CookieSizes.c_512, 0.010, 512, null)]
    public void Slow_conversions_step_the_mask_size_down_once_per_five(CookieSizes start, double secondsEach, int expectedSize, string? message)
    {
        ProjectorSim_RenderTexture p = null!;
        using var rt = TestRuntime.Create(() => new[] { Live("Live", new Color32(0, 0, 0, 255), x => x.cookieSize = start, out p) });
        // Each conversion reads the clock once before and once after its work: every read is one conversion's time later.
        var now = 0.0;
        // The source is replaced after Create, so building the cookie is not timed by it. Each
        // read moves time on, so an extra clock read inside a conversion would change the measured
        // duration.
        rt.Runtime.Clock.RealTimeSource = () => now += secondsEach;

        rt.Frames(20);

        // One step takes 512 to 256, and a second within these twenty frames would give 128. The
        // cookie, its mask and the light must all show the new size, so the light has to be handed
        // the new mask.
        Assert.Equal(expectedSize, p.cookie!.textureSize);
        Assert.Equal(expectedSize, p.cookie.GetRedCookie()!.Width);
        Assert.Equal(expectedSize, p.lights[0].Cookie!.Width);
        Assert.Equal(message is null ? Array.Empty<string>() : new[] { message }, rt.Messages(LogLevel.Info).Where(m => m.Contains("reducing", StringComparison.Ordinal)));
        // The flag is set only when the time is within the limit, so the slow 128 case leaves it
        // false although nothing more can be reduced.
        Assert.Equal(secondsEach <= p.maxProcessingTime, p.optimisedProcessingTimeYet);
    }
}
