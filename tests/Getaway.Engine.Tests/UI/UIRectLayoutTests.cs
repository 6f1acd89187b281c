/*
 * Checks the arithmetic that turns anchors, pivots, offsets and the canvas scale into screen
 * positions. Tests build elements through the fixture, then read positions and layouts straight
 * from the rectangles without running a frame, so the values must follow property changes at once.
 * Expected values are written in canvas units on a 1080 by 1920 reference and multiplied by the
 * scale where a screen position is compared.
 */
using Getaway.Engine.UI;

namespace Getaway.Engine.Tests.UI;

public sealed class UIRectLayoutTests
{
    /// <summary>
    /// Compares by distance, since float layout results seldom match exactly, and reports both
    /// vectors because a bare true-or-false check would not show them.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 0.01f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The scale is (width / 1080) to the power 1 - match, times (height / 1920) to the power
    /// match. For 2160 by 1920 at 0.5 that is the square root of 2 * 1, about 1.414; at match 1 a
    /// height of 2340 gives 2340 / 1920 = 1.21875.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0.5f, 1f)]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(1080, 2340, 0f, 1f)]
    [InlineData(1080, 2340, 1f, 1.21875f)]
    [InlineData(2160, 960, 0.5f, 1f)] // twice as wide, half as tall: the geometric blend keeps the reference scale
    [InlineData(2160, 1920, 0.5f, 1.4142135f)]
    public void Scale_factor_blends_the_width_and_height_ratios_geometrically(int width, int height, float match, float expected)
    {
        using var ui = UIFixture.Create(width, height);
        ui.Canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
        // Canvas size is the screen size divided by the scale, so the canvas grows beyond the
        // reference when the screen's shape differs from it.
        Assert.Equal(width / expected, ui.Canvas.Size.X, 2);
        Assert.Equal(height / expected, ui.Canvas.Size.Y, 2);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    public void Anchors_and_pivots_place_rectangles_in_canvas_units_scaled_to_the_screen(int width, int height)
    {
        SceneObject? centred = null, corner = null, stretched = null, child = null;
        using var ui = UIFixture.Create(width, height, root =>
        {
            centred = UIFixture.Element(root, "centred", new Vector2(200, 100), new Vector2(100, -50));

            // Anchored to the top-left corner with its pivot there too, 40 units in from both edges.
            corner = UIFixture.Element(root, "corner", new Vector2(300, 200), new Vector2(40, -40), anchorMin: new Vector2(0, 1), pivot: new Vector2(0, 1));

            // Stretched over the bottom half, inset 10 units on the left and 30 on the right.
            stretched = UIFixture.Element(root, "stretched", new Vector2(-40, 0), new Vector2(-10, 0), anchorMin: new Vector2(0, 0), anchorMax: new Vector2(1, 0.5f));

            // A child at the right edge of the corner panel, pivot at its own right edge.
            child = UIFixture.Element(corner!, "child", new Vector2(50, 50), Vector2.Zero, anchorMin: new Vector2(1, 0.5f), pivot: new Vector2(1, 0.5f));
        });

        // Both screen sizes have the reference's 9:16 shape, so the width ratio alone gives the
        // scale.
        var s = width / 1080f;
        var centreRect = centred!.GetComponent<UIRect>()!;
        Near(new Vector2(width / 2f, height / 2f) + (new Vector2(100, -50) * s), centreRect.Position);
        Near(new Vector2(200, 100), centreRect.Size);

        var cornerRect = corner!.GetComponent<UIRect>()!;
        // Position is the pivot on screen. With the pivot at the top left, the 300 by 200 panel
        // runs from (40, 1920 - 240) to (340, 1920 - 40).
        Near(new Vector2(40, 1920 - 40) * s, cornerRect.Position);
        var cornerLayout = cornerRect.ComputeLayout();
        Near(new Vector2(40, 1920 - 240) * s, cornerLayout.PointOnScreen(0, 0));
        Near(new Vector2(340, 1920 - 40) * s, cornerLayout.PointOnScreen(1, 1));

        var stretchedLayout = stretched!.GetComponent<UIRect>()!.ComputeLayout();
        // On stretched axes the size delta is added to the anchored span: 1080 - 40 = 1040. The
        // centre sits at 540 - 10 = 530, so the edges are at 10 and 1050.
        Near(new Vector2(1040, 960), stretchedLayout.Size);
        Near(new Vector2(10, 0) * s, stretchedLayout.PointOnScreen(0, 0));
        Near(new Vector2(1050, 960) * s, stretchedLayout.PointOnScreen(1, 1));

        // The anchor is halfway up the panel's right edge: x = 40 + 300 and y = 1920 - 40 - 100.
        Near(new Vector2(340, 1920 - 140) * s, child!.GetComponent<UIRect>()!.Position);
    }

    [Fact]
    public void Local_scale_and_rotation_apply_around_the_pivot_and_pass_to_children()
    {
        SceneObject? panel = null, child = null;
        using var ui = UIFixture.Create(1080, 1920, root =>
        {
            panel = UIFixture.Element(root, "panel", new Vector2(200, 100));
            child = UIFixture.Element(panel!, "child", new Vector2(10, 10), new Vector2(100, 0));
        });

        // The child's offset of 100 doubles to 200 under its parent's scale.
        panel!.Transform.LocalScale = new Vector3(2, 2, 1);
        Near(new Vector2(540 + 200, 960), child!.GetComponent<UIRect>()!.Position);

        // The scale is reset first, so that the rotation is measured alone: a quarter turn carries
        // the offset (100, 0) to (0, 100), straight up.
        panel.Transform.LocalScale = Vector3.One;
        panel.Transform.LocalRotation = Rotations.Euler(0, 0, 90);
        Near(new Vector2(540, 960 + 100), child.GetComponent<UIRect>()!.Position);
        Assert.Equal(90f, child.GetComponent<UIRect>()!.ComputeLayout().ScreenRotation, 2);
    }

    [Fact]
    public void Setting_the_world_position_moves_the_anchored_position_under_another_parent()
    {
        SceneObject? target = null, marker = null;
        using var ui = UIFixture.Create(540, 960, root =>
        {
            var top = UIFixture.Element(root, "top", new Vector2(400, 100), new Vector2(0, -20), anchorMin: new Vector2(0.5f, 1), pivot: new Vector2(0.5f, 1));
            target = UIFixture.Element(top, "currency", new Vector2(50, 50), new Vector2(120, -50), anchorMin: new Vector2(0.5f, 1));
            var coins = UIFixture.Element(root, "coins", new Vector2(300, 300), new Vector2(-100, 200));
            marker = UIFixture.Element(coins, "end", new Vector2(10, 10));
        });

        var targetRect = target!.GetComponent<UIRect>()!;
        var markerRect = marker!.GetComponent<UIRect>()!;
        // Setting the screen position must solve backwards for an anchored position under the
        // marker's own parent, so the two elements coincide though their parents and anchors
        // differ.
        markerRect.Position = targetRect.Position;

        Near(targetRect.Position, markerRect.Position);

        // In the coins panel's units: the currency sits 120 right of the centre and 20 + 50 below the top,
        // the panel's centre is 100 left of and 200 above the canvas centre.
        Near(new Vector2(120 + 100, (960 - 70) - 200), markerRect.AnchoredPosition);
    }
}
