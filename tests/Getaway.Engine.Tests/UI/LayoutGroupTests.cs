/*
 * Checks that vertical and horizontal layout groups place and size their children. Each test
 * builds a group with fixed-size elements, arranges it through a frame or a direct call, and
 * compares sizes in canvas units and corners in screen pixels, which differ by the canvas scale
 * factor.
 */
using Getaway.Engine.UI;

namespace Getaway.Engine.Tests.UI;

public sealed class LayoutGroupTests
{
    [Fact]
    public void A_vertical_group_stacks_its_active_children_from_the_top_and_fits_its_height()
    {
        UIRect? a = null, hidden = null, b = null;
        VerticalLayoutGroup? group = null;
        using var ui = UIFixture.Create(build: canvas =>
        {
            // The height of 10 is a placeholder that FitToContent must replace, while the width of
            // 600 stays and gives the children 600 - 2 * 10 = 580.
            var list = UIFixture.Element(canvas, "List", new Vector2(600, 10));
            group = list.AddComponent<VerticalLayoutGroup>();
            group.Padding = 10;
            group.Spacing = 5;
            group.FitToContent = true;
            a = UIFixture.Element(list, "A", new Vector2(0, 100)).GetComponent<UIRect>();
            var h = UIFixture.Element(list, "Hidden", new Vector2(0, 300));
            hidden = h.GetComponent<UIRect>();
            h.SetActive(false);
            b = UIFixture.Element(list, "B", new Vector2(0, 50)).GetComponent<UIRect>();
        });
        ui.Runtime.Frames(1);

        // The list is 10 + 100 + 5 + 50 + 10 = 175 high; its children fill its width less the padding.
        var list = group!.GetComponent<UIRect>()!;
        Assert.Equal(175f, list.Size.Y, 3);
        Assert.Equal(new Vector2(580, 100), a!.Size);
        Assert.Equal(new Vector2(580, 50), b!.Size);
        // The point (0, 1) is the top-left corner, and screen y grows upwards, so offsets down the
        // list are subtracted. B starts at 10 + 100 + 5 = 115 units: the hidden child adds neither
        // its height nor a spacing.
        var top = list.ComputeLayout().PointOnScreen(0f, 1f);
        var scale = ui.Canvas.ScaleFactor;
        Assert.Equal(top.Y - (10 * scale), a.ComputeLayout().PointOnScreen(0f, 1f).Y, 2);
        Assert.Equal(top.Y - (115 * scale), b.ComputeLayout().PointOnScreen(0f, 1f).Y, 2);
        Assert.Equal(top.X + (10 * scale), b.ComputeLayout().PointOnScreen(0f, 1f).X, 2);
        // The inactive child is left out of the arrangement altogether, so its own size must
        // survive unchanged.
        Assert.Equal(new Vector2(0, 300), hidden!.SizeDelta);
    }

    [Fact]
    public void A_horizontal_group_lines_children_up_keeping_their_widths()
    {
        UIRect? a = null, b = null;
        HorizontalLayoutGroup? group = null;
        using var ui = UIFixture.Create(build: canvas =>
        {
            var row = UIFixture.Element(canvas, "Row", new Vector2(800, 90));
            group = row.AddComponent<HorizontalLayoutGroup>();
            group.Spacing = 20;
            a = UIFixture.Element(row, "A", new Vector2(300, 0)).GetComponent<UIRect>();
            b = UIFixture.Element(row, "B", new Vector2(200, 0)).GetComponent<UIRect>();
        });
        // Arranging directly gives the result at once, with no frame run. Children keep their
        // widths but take the row's height of 90, and B starts at 300 + 20 = 320 units.
        group!.Arrange();

        var row = group.GetComponent<UIRect>()!.ComputeLayout();
        var scale = ui.Canvas.ScaleFactor;
        Assert.Equal(new Vector2(300, 90), a!.Size);
        Assert.Equal(new Vector2(200, 90), b!.Size);
        Assert.Equal(row.PointOnScreen(0f, 0f).X + (320 * scale), b.ComputeLayout().PointOnScreen(0f, 0f).X, 2);
        Assert.Equal(row.PointOnScreen(0f, 0f).Y, b.ComputeLayout().PointOnScreen(0f, 0f).Y, 2);
    }
}
