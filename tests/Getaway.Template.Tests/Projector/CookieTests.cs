/*
 * Tests Cookie, which turns lens settings and a picture into the masks that projector lights
 * carry. There are two ways to make a mask: drawing into a RenderTarget, placed by a scale and an
 * offset, and computing pixels into a Texture2D, which keystone forces. The tests check the
 * geometry first, then the contents of both kinds of mask, then what happens after construction:
 * live and still cookies, a removed picture, a change of picture type and refused settings. Most
 * build a Cookie from Lens and read single mask pixels through At.
 */
using Getaway.Engine.Rendering;
using Getaway.Engine.Rendering.Textures;
using Getaway.Template.Projector;

namespace Getaway.Template.Tests.Projector;

public sealed class CookieTests
{
    /// <summary>
    /// No shift, no keystone, throw ratio 1 and aspect 1.6. On a mask of 256 the picture is 256 x
    /// 160 with its top edge at row 48, and most row and column numbers below rest on that.
    /// </summary>
    private static readonly CookieData Lens = new(0f, 0f, 0f, 0f, 1f, 1.6f);

    private static Light NewLight() => new SceneObject("L").AddComponent<Light>();

    /// <summary>
    /// Reads only the red byte, also from the green and blue masks, because a mask repeats its
    /// value in red, green and blue. Row 0 is the picture's top side.
    /// </summary>
    private static byte At(Texture mask, int row, int column) => Graphics.PixelsOf(mask)[(row * mask.Width) + column].R;

    [Fact]
    public void The_worked_lens_gives_its_sizes_spread_angle_and_picture_rectangle()
    {
        using var rt = TestRuntime.Create();
        Light red = NewLight(), green = NewLight(), blue = NewLight();

        var c = new Cookie(Lens, 256, red, green, blue, forcePixelByPixel: true, imageToProject: null, colour: true, enableLiveUpdate: false);

        // A width of 10 at ratio 1 means a distance of 10, so the height is 10 / 1.6 = 6.25. The
        // mask spans 10 across 256 pixels, which gives 25.6 pixels per metre.
        Assert.Equal(10f, c.imageWidth, 4);
        Assert.Equal(6.25f, c.imageHeight, 4);
        Assert.Equal(5f, c.maxImageEdgeDistance, 4);
        Assert.Equal(25.6f, c.metersToPixels, 4);
        foreach (var l in new[] { red, green, blue })
        {
            // The cone must reach the farthest picture edge: 2 * atan(5 / 10) is 53.13 degrees.
            Assert.Equal(53.13f, l.SpotAngle, 2);
        }

        var d = c.GetProjectedImageData();
        // 6.25 * 25.6 = 160 rows, and (256 - 160) / 2 = 48 rows are left above them.
        Assert.Equal((0, 48, 256, 160, 256), (d.imageLeftEdgeInCookie, d.imageTopEdgeInCookie, d.imageWidthInCookie, d.imageHeightInCookie, d.textureSize));
        Assert.Equal((128, 128), (d.imageCentreH, d.imageCentreV));
        Assert.True(d.colour);
    }

    /// <summary>
    /// Scale is the mask's span divided by the picture's size, 10 / 10 and 10 / 6.25 in the first
    /// case. Offset is the gap before the picture in units of the picture's own size: (5 - 3.125) /
    /// 6.25 = 0.3. The upward shift adds 1.5625 to that gap, yet 3.125 + 1.5625 still fits within
    /// 5, so the mask does not grow.
    /// </summary>
    [Theory]
    // No shift: the picture is centred; the horizontal offset is raised to one mask pixel.
    [InlineData(0f, 0f, 1f, 1.6f, -10f / 256f / 10f, -0.3f)]
    // Half a picture of horizontal shift: the mask doubles, and the offset is held one pixel inside it.
    [InlineData(100f, 0f, 2f, 3.2f, -(10f - (20f / 256f)) / 10f, -(5f + 5f - 3.125f) / 6.25f)]
    // Upward shift: the picture moves up by a quarter of its height.
    [InlineData(0f, 50f, 1f, 1.6f, -10f / 256f / 10f, -(1.5625f + 5f - 3.125f) / 6.25f)]
    public void Drawn_masks_place_the_picture_by_scale_and_offset(float shiftH, float shiftV, float scaleX, float scaleY, float offsetX, float offsetY)
    {
        // CookieData takes the vertical shift first, the other way round from this test's
        // parameters.
        var c = new Cookie(new CookieData(shiftV, shiftH, 0f, 0f, 1f, 1.6f), 256, null, null, null, false, Plain(new Color32(200, 100, 50, 255)), true, false);

        Assert.False(c.pixelByPixel);
        Assert.IsType<RenderTarget>(c.GetRedCookie());
        Assert.Equal(scaleX, c.cookieSpaceScale.X, 4);
        Assert.Equal(scaleY, c.cookieSpaceScale.Y, 4);
        Assert.Equal(offsetX, c.cookieSpaceOffset.X, 4);
        Assert.Equal(offsetY, c.cookieSpaceOffset.Y, 4);
        // The shader values are global, so they belong to the cookie drawn last and are read
        // before another one is made.
        Assert.Equal(256, Shader.GetGlobalInt("_PJSimCookieSize"));
        Assert.Equal(new Vector4(c.cookieSpaceScale, c.cookieSpaceOffset.X, c.cookieSpaceOffset.Y), Shader.GetGlobalVector("_PJSimTransform"));
    }

    [Fact]
    public void A_drawn_mask_holds_its_channel_inside_the_picture_and_black_around_it()
    {
        var c = new Cookie(Lens, 256, null, null, null, false, Plain(new Color32(200, 100, 50, 255)), true, false);

        // The picture spans rows 48 to 207 of the mask.
        Assert.Equal((200, 100, 50), (At(c.GetRedCookie()!, 128, 128), At(c.GetGreenCookie()!, 128, 128), At(c.GetBlueCookie()!, 128, 128)));
        Assert.Equal(0, At(c.GetRedCookie()!, 20, 128));
        Assert.Equal(0, At(c.GetRedCookie()!, 230, 128));
    }

    [Theory]
    [InlineData(20f, false)]
    [InlineData(-20f, true)]
    public void Horizontal_keystone_forces_pixel_mode_and_narrows_one_side(float keystone, bool flipped)
    {
        // Pixel mode is not asked for here, so the keystone alone has to switch it on.
        var c = new Cookie(new CookieData(0f, 0f, keystone, 0f, 1f, 1.6f), 256, null, null, null, forcePixelByPixel: false, null, false, false);
        var red = c.GetRedCookie()!;

        Assert.True(c.pixelByPixel);
        var d = c.GetProjectedImageData();
        // A keystone of 20 leaves 0.8 of the width, 204.8 pixels. At the narrow end the left edge
        // moves to 128 - 102 = 26, so column 20 goes dark there, while at the wide end the edge is
        // at 0 and it stays lit.
        Assert.Equal(0.8f * 256f, d.keystoneMinWidth, 3);
        Assert.Equal(flipped, d.keystoneH_flip);
        // Rows 49 and 207 are the first and last rows inside the picture; column 20 lies outside the narrowed side only.
        var firstRowLit = At(red, 49, 20) == 255;
        var lastRowLit = At(red, 207, 20) == 255;
        Assert.Equal((!flipped, flipped), (firstRowLit, lastRowLit));
        Assert.Equal(255, At(red, 49, 128));
        Assert.Equal(255, At(red, 207, 128));
    }

    [Fact]
    public void Without_a_picture_the_pixel_pass_gives_a_white_rectangle_on_black()
    {
        var c = new Cookie(Lens, 256, null, null, null, true, null, false, false);
        var red = c.GetRedCookie()!;

        // Strictly inside: rows 49..207 and columns 1..254 of the rectangle at (0, 48) of 256 x 160.
        Assert.Equal((0, 255, 255, 0), (At(red, 48, 128), At(red, 49, 128), At(red, 207, 128), At(red, 208, 128)));
        Assert.Equal((0, 255, 255, 0), (At(red, 128, 0), At(red, 128, 1), At(red, 128, 254), At(red, 128, 255)));
    }

    [Fact]
    public void Grey_mode_writes_the_brightness_to_the_red_mask_only()
    {
        var c = new Cookie(Lens, 256, null, null, null, true, Plain(new Color32(90, 30, 240, 255)), colour: false, false);

        // Brightness is the plain average: (90 + 30 + 240) / 3 = 120.
        Assert.Equal(120, At(c.GetRedCookie()!, 128, 128));
        // A written black pixel would have alpha 255, so default values show that these masks were
        // never written.
        Assert.All(Graphics.PixelsOf(c.GetGreenCookie()!), p => Assert.Equal(default, p));
        Assert.All(Graphics.PixelsOf(c.GetBlueCookie()!), p => Assert.Equal(default, p));
    }

    [Fact]
    public void The_pixel_pass_keeps_the_picture_the_right_way_round()
    {
        // Only the picture's first pixel (first row, first column) is lit.
        var picture = Plain(new Color32(0, 0, 0, 255), 2, 2);
        // 0.5 * 255 = 127.5 is stored as 128, the value expected in the green mask.
        picture.SetPixel(0, 0, new Color(1f, 0.5f, 0f));
        var c = new Cookie(Lens, 256, null, null, null, true, picture, true, false);

        // Row 60, column 20 lies in the top left quarter of the picture, column 230 in the right
        // half and row 200 in the bottom half, all well away from the seams.
        Assert.Equal(255, At(c.GetRedCookie()!, 60, 20));
        Assert.Equal(128, At(c.GetGreenCookie()!, 60, 20));
        Assert.Equal(0, At(c.GetRedCookie()!, 60, 230));
        Assert.Equal(0, At(c.GetRedCookie()!, 200, 20));
    }

    [Fact]
    public void The_drawn_path_keeps_the_picture_the_right_way_round()
    {
        var picture = Plain(new Color32(0, 0, 0, 255), 2, 2);
        picture.SetPixel(0, 0, Color.White);
        var c = new Cookie(Lens, 256, null, null, null, false, picture, true, false);

        // The same three points as in the pixel pass test, so the two ways of making a mask must
        // agree on which side is up and which is left.
        Assert.Equal(255, At(c.GetRedCookie()!, 60, 20));
        Assert.Equal(0, At(c.GetRedCookie()!, 60, 230));
        Assert.Equal(0, At(c.GetRedCookie()!, 200, 20));
    }

    [Fact]
    public void A_precalculated_cookie_keeps_the_outside_of_the_first_and_computes_only_the_inside()
    {
        var first = new Cookie(Lens, 128, null, null, null, true, Plain(new Color32(255, 0, 0, 255)), true, false);
        // The cast holds because the pixel pass makes a Texture2D, whose pixels can be changed in
        // place.
        var firstRed = (Texture2D)first.GetRedCookie()!;
        // Mark the outside of the first mask: the second must copy it untouched.
        firstRed.RawPixels[0] = new Color32(7, 7, 7, 255);

        // This constructor takes finished geometry and a finished mask in place of lens settings,
        // and draws only the new picture into the rectangle.
        var second = new Cookie(first.GetProjectedImageData(), firstRed, Plain(new Color32(0, 200, 0, 255)));

        Assert.Equal(7, At(second.GetRedCookie()!, 0, 0));
        // Green shows the 7 as well, because each of these masks starts as a copy of the one red
        // mask passed in.
        Assert.Equal(7, At(second.GetGreenCookie()!, 0, 0));
        // The first cookie had red 255 at this point, so the 0 proves that the inside was computed
        // anew.
        Assert.Equal((0, 200), (At(second.GetRedCookie()!, 64, 64), At(second.GetGreenCookie()!, 64, 64)));
    }

    [Fact]
    public void A_still_picture_leaves_only_its_masks_and_later_updates_do_nothing_while_a_live_cookie_keeps_updating()
    {
        var still = new Cookie(Lens, 128, null, null, null, true, Plain(new Color32(255, 0, 0, 255)), true, enableLiveUpdate: false);
        // Once a still cookie has made its masks it lets go of the working buffers and the
        // picture, so it has nothing left to update from.
        Assert.Null(still.redColors);
        Assert.Null(still.imageColours);
        Assert.Null(still.projectedImage);
        // Version changes when a texture is written, so an equal number means that no write took
        // place, not merely that the contents match.
        var version = still.GetRedCookie()!.Version;
        still.SetProjectedImage(Plain(new Color32(0, 0, 0, 255)));
        still.ForceUpdateCookie(true);
        Assert.Equal(version, still.GetRedCookie()!.Version);
        Assert.Equal(255, At(still.GetRedCookie()!, 64, 64));

        var live = new Cookie(Lens, 128, null, null, null, true, null, true, enableLiveUpdate: true);
        live.SetProjectedImage(Plain(new Color32(0, 90, 0, 255)));
        // Setting a picture only stores it; the masks change when the update is forced.
        live.ForceUpdateCookie(false);
        Assert.Equal((0, 90), (At(live.GetRedCookie()!, 64, 64), At(live.GetGreenCookie()!, 64, 64)));
    }

    [Fact]
    public void A_drawn_update_without_a_picture_says_so_and_leaves_the_masks()
    {
        using var rt = TestRuntime.Create();
        // The cookie starts with a picture, so construction succeeds and only the later update
        // finds it gone. It must be live, since a still cookie does nothing on update.
        var c = new Cookie(Lens, 128, null, null, null, false, new RenderTarget(8, 8), true, true);
        var version = c.GetRedCookie()!.Version;

        c.RemoveProjectedImage();
        c.ForceUpdateCookie(true);

        Assert.Contains("ProjectedImage is null!", rt.Messages(LogLevel.Info));
        Assert.Equal(version, c.GetRedCookie()!.Version);
    }

    [Fact]
    public void Picture_type_sets_the_red_lights_colour_and_the_other_lights_activity()
    {
        using var rt = TestRuntime.Create();
        Light red = NewLight(), green = NewLight(), blue = NewLight();
        var c = new Cookie(Lens, 128, red, green, blue, true, null, true, true);

        c.SetProjectedImageType(Cookie.ImageType.Grey, modifyLightEnabledStatus: true);
        // In grey mode one light carries the whole picture, so it turns white and the other two go
        // off. Colour mode needs all three again, with the first one red.
        Assert.Equal((Color.White, false, false), (red.Color, green.SceneObject.ActiveSelf, blue.SceneObject.ActiveSelf));

        c.SetProjectedImageType(Cookie.ImageType.Colour, modifyLightEnabledStatus: true);
        Assert.Equal((Color.Red, true, true), (red.Color, green.SceneObject.ActiveSelf, blue.SceneObject.ActiveSelf));

        // Green is switched off by hand and the sequence ends on Colour, which would switch it on
        // again if the flag were ignored.
        green.SceneObject.SetActive(false);
        c.SetProjectedImageType(Cookie.ImageType.Grey, modifyLightEnabledStatus: false);
        c.SetProjectedImageType(Cookie.ImageType.Colour, modifyLightEnabledStatus: false);
        Assert.False(green.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// NaN needs its own case because every ordered comparison with it is false, so a check written
    /// as aspect &lt;= 0 would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.6f)]
    [InlineData(-1f, 1.6f)]
    [InlineData(1f, 0f)]
    [InlineData(1f, float.NaN)]
    public void Lens_settings_without_a_picture_are_refused(float ratio, float aspect)
    {
        using var rt = TestRuntime.Create();
        var bad = new CookieData(0f, 0f, 0f, 0f, ratio, aspect);
        // The constructor has no earlier state to fall back on and throws. Reinitialise logs one
        // error and keeps the working lens, so the scale stays at 128 / 10 = 12.8.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Cookie(bad, 128, null, null, null, true, null, false, false));

        var c = new Cookie(Lens, 128, null, null, null, true, null, false, true);
        c.Reinitialise(bad);

        Assert.Single(rt.Messages(LogLevel.Error), m => m.StartsWith("Projector lens settings refused", StringComparison.Ordinal));
        Assert.Equal(25.6f / 2f, c.metersToPixels, 3);
        Assert.True(float.IsFinite(c.imageWidth));
    }

    [Fact]
    public void The_pass_split_over_the_cores_gives_the_same_masks_as_one_core()
    {
        var picture = new Texture2D(97, 61);
        for (var i = 0; i < picture.RawPixels.Length; i++)
        {
            picture.RawPixels[i] = new Color32((byte)i, (byte)(i * 7), (byte)(i * 13), 255);
        }

        var lens = new CookieData(10f, -20f, 15f, -25f, 1.3f, 1.6f);
        var before = PixelWorkers.MaxDegree;
        try
        {
            // These cookies are computed inside their constructors, so the degree has to be set
            // before each one is made.
            PixelWorkers.MaxDegree = 1;
            var one = new Cookie(lens, 512, null, null, null, true, picture, true, false);
            PixelWorkers.MaxDegree = Environment.ProcessorCount;
            var all = new Cookie(lens, 512, null, null, null, true, picture, true, false);

            Assert.Equal(Graphics.PixelsOf(one.GetRedCookie()!), Graphics.PixelsOf(all.GetRedCookie()!));
            Assert.Equal(Graphics.PixelsOf(one.GetBlueCookie()!), Graphics.PixelsOf(all.GetBlueCookie()!));
        }
        finally
        {
            PixelWorkers.MaxDegree = before;
        }
    }

    /// <summary>
    /// The default 16 x 10 has the same 1.6 aspect as Lens.
    /// </summary>
    private static Texture2D Plain(Color32 c, int w = 16, int h = 10) => ProjectorRig.Plain(c, w, h);
}
