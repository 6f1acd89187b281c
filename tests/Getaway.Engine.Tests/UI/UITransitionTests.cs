/*
 * Checks that a panel's transition changes how it is drawn without changing where or when it can
 * be pressed. Tests switch the group's alpha or the object's active state, run frames, and compare
 * two sets of values in a draw item: the resting layout and group alpha, and the animated draw
 * layout and draw alpha. The shared Panel helper starts from a hidden panel.
 */
using Getaway.Engine.UI;

namespace Getaway.Engine.Tests.UI;

public sealed class UITransitionTests
{
    /// <summary>A panel under a group, with a transition, holding one button at its centre.</summary>
    private static UIFixture Panel(out UIGroup group, out UITransition transition, out Button button)
    {
        UIGroup? g = null;
        UITransition? t = null;
        Button? b = null;
        var ui = UIFixture.Create(build: root =>
        {
            var panel = UIFixture.Element(root, "panel", new Vector2(600, 400));
            g = panel.AddComponent<UIGroup>();
            g.Alpha = 0f;
            t = panel.AddComponent<UITransition>();
            b = UIFixture.ButtonAt(panel, "button", Vector2.Zero, new Vector2(300, 120));
        });
        ui.Runtime.Frames(1);
        group = g!;
        transition = t!;
        button = b!;
        return ui;
    }

    /// <summary>
    /// Returns null when the graphic is not drawn, which the tests use to tell that a leaving panel
    /// is gone.
    /// </summary>
    private static UIDrawItem? ItemOf(UIFixture ui, Graphic g)
    {
        foreach (var item in ui.System.DrawList)
        {
            if (item.Graphic == g)
            {
                return item;
            }
        }

        return null;
    }

    /// <summary>
    /// Measures between the two bottom corners on screen, so it includes the scale the transition
    /// applies.
    /// </summary>
    private static float Width(in UILayout layout) => Vector2.Distance(layout.PointOnScreen(0f, 0f), layout.PointOnScreen(1f, 0f));

    [Fact]
    public void A_shown_panel_eases_in_on_unscaled_time_while_its_button_works_at_its_place_from_the_first_frame()
    {
        using var ui = Panel(out var group, out var transition, out var button);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Time.TimeScale = 0f;
        group.Alpha = 1f;
        ui.Runtime.Frames(1);

        var first = ItemOf(ui, button.TargetGraphic!)!.Value;
        Assert.True(transition.IsMoving);
        // The group alpha jumps to 1 at once while the draw alpha is still low: input goes by the
        // former state, the picture by the latter.
        Assert.Equal(1f, first.GroupAlpha);
        Assert.InRange(first.DrawAlpha, 0f, 0.5f);
        Assert.True(Width(first.DrawLayout) < Width(first.Layout), "the panel starts smaller");
        Assert.True(first.DrawLayout.PivotOnScreen.Y < first.Layout.PivotOnScreen.Y, "the panel starts lower");

        // Game time stands still; the way in runs on unscaled time and ends at the panel's place.
        ui.Runtime.Frames(6);
        var middle = ItemOf(ui, button.TargetGraphic!)!.Value;
        Assert.InRange(middle.DrawAlpha, first.DrawAlpha, 1f);
        ui.Runtime.Frames(14);
        var rest = ItemOf(ui, button.TargetGraphic!)!.Value;
        Assert.False(transition.IsMoving);
        Assert.Equal(1f, rest.DrawAlpha);
        Assert.Equal(rest.Layout.ToScreen, rest.DrawLayout.ToScreen);

        // A tap on the button's resting place right after a new show still clicks it.
        group.Alpha = 0f;
        // These frames let the hide play out, so the next change is a fresh show. The tap's two
        // frames then fall early in the way in, while the button is drawn smaller and lower.
        ui.Runtime.Frames(30);
        group.Alpha = 1f;
        ui.Tap(Vector2.Zero);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_panel_put_away_is_drawn_fading_out_for_its_out_time_and_never_hit_on_the_way()
    {
        using var ui = Panel(out var group, out var transition, out var button);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        group.Alpha = 1f;
        ui.Runtime.Frames(30);

        // The inactive panel's picture stays in the draw list while it fades, marked as not
        // hittable, so neither the press nor the release may click the button.
        transition.SceneObject.SetActive(false);
        ui.PointerAt(Vector2.Zero, held: true);
        var leaving = ItemOf(ui, button.TargetGraphic!);
        Assert.NotNull(leaving);
        Assert.False(leaving.Value.Hittable);
        Assert.InRange(leaving.Value.DrawAlpha, 0.01f, 1f);
        ui.PointerAt(Vector2.Zero, held: false);
        Assert.Equal(0, clicks);

        // With the press and release frames this makes 14 frames since the panel was put away, by
        // when its picture must be gone.
        ui.Runtime.Frames(12);
        Assert.Null(ItemOf(ui, button.TargetGraphic!));
    }

    /// <summary>
    /// A sudden drop to zero leaves a picture to fade out, so its draw alpha is still above 0.5 a
    /// frame later. A panel that dimmed itself step by step has already faded and must not flash
    /// back.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_panel_that_fades_out_by_itself_leaves_no_picture_and_an_instant_hide_leaves_one(bool instant)
    {
        using var ui = Panel(out var group, out _, out var button);
        group.Alpha = 1f;
        ui.Runtime.Frames(30);

        if (instant)
        {
            group.Alpha = 0f;
        }
        else
        {
            for (var a = 0.9f; a > 0f; a -= 0.1f)
            {
                group.Alpha = a;
                ui.Runtime.Frames(1);
            }

            // Repeated subtraction of 0.1f does not land exactly on zero, so the end value is set
            // outright.
            group.Alpha = 0f;
        }

        ui.Runtime.Frames(1);
        var drawn = ItemOf(ui, button.TargetGraphic!)!.Value;
        Assert.Equal(0f, drawn.GroupAlpha);
        Assert.Equal(instant, drawn.DrawAlpha > 0.5f);
    }
}
