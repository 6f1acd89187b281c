/*
 * Checks which graphic the UI system finds under a screen point, and who owns a pointer press once
 * it has begun. The hit tests build overlapping images, run a frame or a layout so that positions
 * and order are current, then query points in screen pixels. The press tests move the scripted
 * pointer frame by frame and read the results through button clicks or a watcher behaviour that
 * records the pointer-over-UI flag.
 */
using Getaway.Engine.UI;

namespace Getaway.Engine.Tests.UI;

public sealed class HitTestTests
{
    /// <summary>
    /// Hit tests take pixels, so offsets given in canvas units have to be multiplied by the canvas
    /// scale before they are added to this point.
    /// </summary>
    private static Vector2 ScreenCentre(UIFixture ui) => new(ui.Runtime.Runtime.ScreenWidth / 2f, ui.Runtime.Runtime.ScreenHeight / 2f);

    [Fact]
    public void Later_siblings_and_children_are_hit_before_what_they_cover()
    {
        Image? back = null, front = null, child = null;
        using var ui = UIFixture.Create(build: root =>
        {
            // From the centre, back reaches 200 units each way, child covers x -200 to -100 and
            // front reaches 100 each way. So (150, 150) misses front but lies on back, and (250,
            // 0) misses them all.
            var a = UIFixture.Element(root, "back", new Vector2(400, 400));
            back = a.AddComponent<Image>();
            child = UIFixture.Element(a, "child", new Vector2(100, 100), new Vector2(-150, 0)).AddComponent<Image>();
            front = UIFixture.Element(root, "front", new Vector2(200, 200)).AddComponent<Image>();
        });
        ui.Runtime.Frames(1);
        var c = ScreenCentre(ui);
        var s = ui.Canvas.ScaleFactor;

        Assert.Same(front, ui.System.HitTest(c));
        Assert.Same(child, ui.System.HitTest(c + (new Vector2(-150, 0) * s)));
        Assert.Same(back, ui.System.HitTest(c + (new Vector2(150, 150) * s)));
        Assert.Null(ui.System.HitTest(c + (new Vector2(250, 0) * s)));
    }

    [Fact]
    public void A_later_canvas_or_one_with_a_higher_sort_order_is_on_top()
    {
        Image? first = null, second = null;
        using var t = TestRuntime.Create(() =>
        {
            var c1 = SceneObject.CreateDetached("c1");
            c1.AddComponent<Canvas>();
            first = UIFixture.Element(c1, "a", new Vector2(100, 100)).AddComponent<Image>();
            var c2 = SceneObject.CreateDetached("c2");
            c2.AddComponent<Canvas>();
            second = UIFixture.Element(c2, "b", new Vector2(100, 100)).AddComponent<Image>();
            return new[] { c1, c2 };
        });
        t.Frames(1);
        var ui = t.Runtime.GetModule<UISystem>();
        // The middle of the 540 by 960 test screen, where both canvases have an image.
        var centre = new Vector2(270, 480);
        Assert.Same(second, ui.HitTest(centre));

        // The image's parent is the canvas root, so this raises the first canvas above the second,
        // which keeps its default order. Layout then applies the change without running a frame.
        first!.SceneObject.Transform.Parent!.SceneObject.GetComponent<Canvas>()!.SortOrder = 1;
        ui.Layout();
        Assert.Same(first, ui.HitTest(centre));
    }

    [Fact]
    public void Groups_that_do_not_block_let_the_pointer_through_while_transparency_does_not()
    {
        Image? under = null, over = null;
        UIGroup? group = null;
        using var ui = UIFixture.Create(build: root =>
        {
            under = UIFixture.Element(root, "under", new Vector2(300, 300)).AddComponent<Image>();
            var view = UIFixture.Element(root, "view", new Vector2(300, 300));
            group = view.AddComponent<UIGroup>();
            over = UIFixture.Element(view, "over", new Vector2(300, 300)).AddComponent<Image>();
        });

        // Zero opacity hides the group's image but must not let the pointer through; that takes
        // BlocksPointer, or RaycastTarget on the image itself.
        group!.Alpha = 0f;
        ui.Runtime.Frames(1);
        Assert.Same(over, ui.System.HitTest(ScreenCentre(ui)));

        group.BlocksPointer = false;
        ui.Runtime.Frames(1);
        Assert.Same(under, ui.System.HitTest(ScreenCentre(ui)));

        // Blocking is restored first, so that the hit on the lower image can come just from the
        // graphic no longer being a raycast target.
        group.BlocksPointer = true;
        over!.RaycastTarget = false;
        ui.Runtime.Frames(1);
        Assert.Same(under, ui.System.HitTest(ScreenCentre(ui)));
    }

    [Fact]
    public void A_press_on_the_interface_is_marked_for_gameplay_until_its_release_and_others_are_not()
    {
        var seen = new List<bool>();
        using var ui = UIFixture.Create(build: root =>
        {
            UIFixture.Element(root, "panel", new Vector2(200, 200)).AddComponent<Image>();
            root.AddComponent<PointerWatcher>().Seen = seen;
        });

        // The panel reaches 100 units from the centre, so x = 400 lies off it. Ownership is
        // settled where the press starts: the first three frames give true even when dragged off,
        // the last three false even when dragged on.
        ui.PointerAt(Vector2.Zero, held: true);
        ui.PointerAt(new Vector2(400, 0), held: true); // dragged off the panel: still the interface's press
        ui.PointerAt(new Vector2(400, 0), held: false);
        ui.PointerAt(new Vector2(400, 0), held: true);  // a press beside the panel belongs to gameplay
        ui.PointerAt(Vector2.Zero, held: true);
        ui.PointerAt(Vector2.Zero, held: false);

        Assert.Equal(new[] { true, true, true, false, false, false }, seen);
    }

    [Fact]
    public void A_group_that_is_not_interactable_stops_its_controls_but_still_takes_the_press()
    {
        var clicks = 0;
        UIGroup? group = null;
        using var ui = UIFixture.Create(build: root =>
        {
            var view = UIFixture.Element(root, "view", new Vector2(400, 400));
            group = view.AddComponent<UIGroup>();
            group.Interactable = false;
            UIFixture.ButtonAt(view, "button", Vector2.Zero, new Vector2(200, 100)).OnClick.AddListener(() => clicks++);
        });

        ui.PointerAt(Vector2.Zero, held: true);
        // The disabled group still claims the press, so gameplay does not receive a touch on a
        // greyed-out control.
        Assert.True(ui.Input.PointerOverUI);
        ui.PointerAt(Vector2.Zero, held: false);
        Assert.Equal(0, clicks);

        group!.Interactable = true;
        ui.Tap(Vector2.Zero);
        Assert.Equal(1, clicks);
    }

    private sealed class PointerWatcher : Behaviour
    {
        public List<bool> Seen = new();

        protected internal override void Update()
        {
            // The release frame has PointerUp but no longer PointerHeld, so both are tested; each
            // press thus adds its release to the list, and idle frames add nothing.
            if (Input.PointerHeld || Input.PointerUp)
            {
                Seen.Add(Input.PointerOverUI);
            }
        }
    }
}
