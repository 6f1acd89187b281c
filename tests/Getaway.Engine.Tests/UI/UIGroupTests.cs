/*
 * Checks how group opacity combines down the object tree and which graphics reach the draw list.
 * Each test builds a small tree, runs a frame to fill the UI system's draw list, then looks up
 * graphics in it.
 */
using Getaway.Engine.UI;

namespace Getaway.Engine.Tests.UI;

public sealed class UIGroupTests
{
    [Fact]
    public void Opacity_multiplies_down_the_tree_and_a_disabled_or_restarting_group_changes_the_chain()
    {
        Image? deep = null, fresh = null;
        UIGroup? middle = null;
        using var ui = UIFixture.Create(build: root =>
        {
            // The leaf's groups give 0.5 * 0.4 = 0.2, and its own colour alpha of 0.5 brings the
            // drawn alpha to 0.1. The restarting group ignores those above it and stays at 0.9.
            root.AddComponent<UIGroup>().Alpha = 0.5f;
            var panel = UIFixture.Element(root, "panel", new Vector2(100, 100));
            middle = panel.AddComponent<UIGroup>();
            middle.Alpha = 0.4f;
            var leaf = UIFixture.Element(panel, "leaf", new Vector2(10, 10));
            deep = leaf.AddComponent<Image>();
            deep.Color = new Color(1, 1, 1, 0.5f);
            var own = UIFixture.Element(panel, "own", new Vector2(10, 10));
            var restart = own.AddComponent<UIGroup>();
            restart.Alpha = 0.9f;
            restart.IgnoreParentGroups = true;
            fresh = own.AddComponent<Image>();
        });
        ui.Runtime.Frames(1);

        Assert.Equal(0.2f, ItemOf(ui, deep!).GroupAlpha, 4);
        Assert.Equal(0.1f, deep!.DrawColor(ItemOf(ui, deep).GroupAlpha).ToVector4().W, 4);
        Assert.Equal(0.9f, ItemOf(ui, fresh!).GroupAlpha, 4);

        // A disabled group drops out of the product rather than counting as zero, which leaves the
        // root's 0.5. Layout rebuilds the draw list without a frame.
        middle!.Enabled = false;
        ui.System.Layout();
        Assert.Equal(0.5f, ItemOf(ui, deep).GroupAlpha, 4);

        // Resolve works out the opacity from the object itself and must agree with the value in
        // the draw list.
        UIGroup.Resolve(deep.SceneObject, out var alpha, out _, out _);
        Assert.Equal(0.5f, alpha, 4);
    }

    [Fact]
    public void An_inactive_object_or_disabled_graphic_is_not_drawn()
    {
        Image? hiddenByParent = null, disabled = null, shown = null;
        using var ui = UIFixture.Create(build: root =>
        {
            var off = UIFixture.Element(root, "off", new Vector2(10, 10));
            hiddenByParent = UIFixture.Element(off, "child", new Vector2(10, 10)).AddComponent<Image>();
            off.SetActive(false);
            disabled = UIFixture.Element(root, "disabled", new Vector2(10, 10)).AddComponent<Image>();
            disabled.Enabled = false;
            shown = UIFixture.Element(root, "shown", new Vector2(10, 10)).AddComponent<Image>();
        });
        ui.Runtime.Frames(1);

        var drawn = new List<Graphic>();
        foreach (var item in ui.System.DrawList)
        {
            drawn.Add(item.Graphic);
        }

        // Comparing the whole list shows both that the visible image is drawn and that the other
        // two are absent, not merely transparent.
        Assert.Equal(new Graphic[] { shown! }, drawn);
    }

    private static UIDrawItem ItemOf(UIFixture ui, Graphic g)
    {
        foreach (var item in ui.System.DrawList)
        {
            if (item.Graphic == g)
            {
                return item;
            }
        }

        // Throwing with the graphic's name makes a missing item fail clearly, where a default item
        // would look like a wrong opacity.
        throw new InvalidOperationException($"{g.Name} is not drawn");
    }
}
