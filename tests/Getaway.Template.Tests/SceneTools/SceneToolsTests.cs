/*
 * Checks the small scene helpers: grid snapping, level-based pools, clearing children, centroids,
 * the forgiving raycast and the frame rate readout. The ring search is tested with
 * CountingRaycaster, which replaces the physics query by a counter, and once more with real
 * colliders and a camera. The readout is tested through the debug overlay's draw commands, which
 * Label reads after Steady has fixed the rate. Most tests open a TestRuntime first, because scene
 * objects and preferences are used inside a running one.
 */
using Getaway.Engine.Physics;
using Getaway.Engine.Rendering;
using Getaway.Engine.UI.Overlay;
using Getaway.Template.Core;
using Getaway.Template.SceneTools;
using Getaway.Tests.Support.Settings;
namespace Getaway.Template.Tests.SceneTools;

public sealed class SceneToolsTests
{
    /// <summary>
    /// The value is divided by the step, rounded and multiplied back: 0.25 / 0.5 = 0.5 rounds to
    /// the even 0, 0.75 / 0.5 = 1.5 rounds to 2 and gives 1, and 1.24 / 0.25 = 4.96 rounds to 5 and
    /// gives 1.25.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.5f, 0f)]
    [InlineData(0.75f, 0.5f, 1f)]
    [InlineData(0.3f, 0.5f, 0.5f)]
    [InlineData(-0.75f, 0.5f, -1f)]
    [InlineData(1.24f, 0.25f, 1.25f)]
    public void Snapping_goes_to_the_nearest_multiple_and_halves_to_the_even_one(float a, float snap, float expected) =>
        Assert.Equal(expected, Snapable.SnapTo(a, snap), 5);

    /// <summary>
    /// The level wraps over three entries and the index stays within 0 to 2 for negative levels
    /// too: 7 gives 1, and -7 gives -7 + 9 = 2, where the % operator alone would give -1.
    /// </summary>
    [Theory]
    [InlineData(7, 1)]
    [InlineData(0, 0)]
    [InlineData(5, 2)]
    [InlineData(-1, 2)]
    [InlineData(-7, 2)]
    public void Each_level_takes_its_entry_of_a_pool_in_turn(int savedLevel, int expected)
    {
        using var t = TestRuntime.Create();
        var o = new SceneObject("pools");
        var colors = o.AddComponent<ColorPool>();
        colors.Colors = [Color.Red, Color.Green, Color.Blue];
        var materials = o.AddComponent<MaterialPool>();
        materials.Materials = [new Material { Name = "a" }, new Material { Name = "b" }, new Material { Name = "c" }];
        var props = o.AddComponent<PropPool>();
        props.Props = [SceneObject.CreateDetached("a"), SceneObject.CreateDetached("b"), SceneObject.CreateDetached("c")];
        // Saved after the pools are filled: the entry is worked out from the preference when it is
        // asked for.
        Preferences.SetInt("LEVEL_ID", savedLevel);

        Assert.Equal(colors.Colors[expected], colors.GetCurrentColor());
        Assert.Same(materials.Materials[expected], materials.GetCurrentMaterial());
        Assert.Same(props.Props[expected], props.GetCurrentProp());
    }

    [Fact]
    public void Clearing_children_destroys_every_one_by_the_end_of_the_frame()
    {
        using var t = TestRuntime.Create();
        var parent = new SceneObject("parent");
        var children = Enumerable.Range(0, 4).Select(i =>
        {
            var c = new SceneObject("child " + i);
            c.Transform.SetParent(parent.Transform);
            return c;
        }).ToList();

        parent.Transform.ClearChildren();
        // Destruction is deferred, so the children still count right after the call. Code that
        // needs an empty parent has to wait for the end of the frame.
        Assert.Equal(4, parent.Transform.ChildCount);
        t.Frames(1);

        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.All(children, c => Assert.True(c.IsDestroyed));
    }

    [Fact]
    public void The_centroid_walks_a_sequence_once()
    {
        // The body of an iterator runs anew for each enumeration, so this counts the walks. Taking
        // a count and a sum separately would make it 2. The mean is (0+2+4)/3, (0+4+2)/3 and 6/3,
        // which is 2 on each axis.
        var walks = 0;
        IEnumerable<Vector3> Points()
        {
            walks++;
            yield return new Vector3(0, 0, 0);
            yield return new Vector3(2, 4, 0);
            yield return new Vector3(4, 2, 6);
        }

        Assert.Equal(new Vector3(2, 2, 2), TransformExtensions.Centroid(Points()));
        Assert.Equal(1, walks);
    }

    /// <summary>A raycaster whose casts are counted and hit on the cast of a chosen number (1 is the touch point).</summary>
    private sealed class CountingRaycaster : SmartRaycaster
    {
        public int Casts;
        /// <summary>
        /// The default is a number no test reaches, so that each cast misses unless a test chooses
        /// one.
        /// </summary>
        public int HitOnCast = int.MaxValue;
        public Collider? Found;

        /// <summary>
        /// Takes the place of the physics query, so that only the search logic of SmartRaycast is
        /// measured. The class constraint is what allows the "as T" cast.
        /// </summary>
        public override T? GetRaycastedObjects<T>(Ray ray, int layermask)
            where T : class
        {
            Casts++;
            return Casts == HitOnCast ? Found as T : null;
        }
    }

    /// <summary>
    /// Sets up what the search needs: a camera under the main camera's name, and a target for the
    /// cast that is to hit. One frame runs before the raycaster is handed out.
    /// </summary>
    private static CountingRaycaster Raycaster(TestRuntime t, float step)
    {
        var camera = new SceneObject(Engine.Rendering.Camera.MainCameraName);
        camera.AddComponent<Engine.Rendering.Camera>();
        var r = new SceneObject("picker").AddComponent<CountingRaycaster>();
        r.SmartRaycastAngleRotation = step;
        r.Found = new SceneObject("target").AddComponent<BoxCollider>();
        t.Frames(1);
        return r;
    }

    /// <summary>
    /// One cast for the touch, then one per step while the angle is below 360. Step 45 gives 1 + 8;
    /// step 50 also gives 1 + 8, at 0 to 350; step 120 gives 1 + 3; step 360 gives 1 + 1.
    /// </summary>
    [Theory]
    [InlineData(45f, 9)]
    [InlineData(50f, 9)]
    [InlineData(120f, 4)]
    [InlineData(360f, 2)]
    public void A_miss_tries_the_ring_until_it_is_closed(float step, int casts)
    {
        using var t = TestRuntime.Create();
        var r = Raycaster(t, step);

        Assert.Null(r.SmartRaycast<Collider>(new Vector2(200, 300), -1));
        Assert.Equal(casts, r.Casts);
    }

    [Fact]
    public void A_near_miss_is_found_on_the_ring_point_above_the_touch_after_two_casts()
    {
        using var t = TestRuntime.Create();
        var r = Raycaster(t, 45f);
        r.HitOnCast = 2;

        Assert.Same(r.Found, r.SmartRaycast<Collider>(new Vector2(200, 300), -1));
        // The search ends at the first hit; the seven remaining ring points are not tried.
        Assert.Equal(2, r.Casts);
    }

    /// <summary>
    /// A step of 0 stays at the same angle, a negative one moves away from 360, and NaN fails each
    /// comparison. The step is checked before the touch itself is cast, hence no casts at all.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-45f)]
    [InlineData(float.NaN)]
    public void A_ring_step_that_never_closes_the_ring_is_refused(float step)
    {
        using var t = TestRuntime.Create();
        var r = Raycaster(t, step);

        Assert.Null(r.SmartRaycast<Collider>(new Vector2(200, 300), -1));
        Assert.Equal(0, r.Casts);
        Assert.Contains(t.Messages(LogLevel.Error), m => m.Contains("ring step must be above 0", StringComparison.Ordinal));
    }

    [Fact]
    public void The_pick_returns_the_component_on_the_collider_under_the_touch()
    {
        using var t = TestRuntime.Create();
        var camera = new SceneObject(Engine.Rendering.Camera.MainCameraName);
        camera.AddComponent<Engine.Rendering.Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        var target = new SceneObject("target");
        // With a box one unit high, the lower edge lies at 0.55 - 0.5 = 0.05, just above the ray
        // through the middle of the screen at height 0.
        target.Transform.Position = new Vector3(0, 0.55f, 0);
        target.AddComponent<BoxCollider>();
        var marker = target.AddComponent<PickMarker>();
        var r = new SceneObject("picker").AddComponent<SmartRaycaster>();
        t.Frames(2);

        // Just below the box: the touch misses and the first ring point, above it, hits.
        var centre = new Vector2(t.Runtime.ScreenWidth / 2f, t.Runtime.ScreenHeight / 2f);
        Assert.Same(marker, r.SmartRaycast<PickMarker>(centre, -1));
        // 400 pixels further down the whole ring misses the box too, so the search does not reach
        // without limit.
        Assert.Null(r.SmartRaycast<PickMarker>(centre - new Vector2(0, 400), -1));
    }

    /// <summary>
    /// Not a collider itself, so finding it proves that the pick goes from the collider hit to
    /// another component on the same object.
    /// </summary>
    private sealed class PickMarker : Behaviour
    {
    }

    // Rates at and just off halves: most pairs round to one whole number halves-to-even, so only a label
    // that follows its format's own rounding (halves away from zero) changes between them.
    [Theory]
    [InlineData(59f, 59.5f, "60 fps")]
    [InlineData(58f, 58.5f, "59 fps")]
    [InlineData(144f, 144.5f, "145 fps")]
    [InlineData(2f, 2.5f, "3 fps")]
    [InlineData(59.5f, 59f, "59 fps")]
    [InlineData(60f, 60.5f, "61 fps")]
    public void The_readout_shows_the_rate_as_the_label_s_format_rounds_it(float before, float after, string label)
    {
        var scenes = new CodeSceneSource().Add("Main", () =>
        {
            var o = SceneObject.CreateDetached("Readout");
            o.AddComponent<FPSTracker>();
            return [o];
        });
        using var rt = CodeRuntime.Start(scenes, development: true);
        var tracker = Scenes.ActiveScene.FindInScene<FPSTracker>()!;

        // The first rate puts up a label that the second must replace. At 58 then 58.5, rounding
        // halves to even gives 58 both times and would leave the old text standing, while the
        // format shows 59.
        Steady(rt, tracker, before);
        Steady(rt, tracker, after);
        Assert.Equal(label, Label(rt));

        // A steady rate draws the same label again without making a new one.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        // Only the tick lies between the two readings, and the label is read afterwards, so that
        // the helper's own allocations are not counted. The expected 0 covers the whole frame on
        // this thread, not just the readout.
        rt.Tick(1f / after);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);
        Assert.Equal(label, Label(rt));
    }

    /// <summary>Runs one frame of <c>1 / rate</c> seconds with the smoothed duration already there, so it stays put.</summary>
    private static void Steady(Runtime rt, FPSTracker tracker, float rate)
    {
        var frame = 1f / rate;
        // The field is reached by its name in a string, so renaming it in FPSTracker breaks this
        // line at run time and not when building.
        tracker.Set("m_ElapsedTime", frame);
        rt.Tick(frame);
    }

    /// <summary>
    /// Returns the text of the first label among the overlay's commands. It throws when there is
    /// none, so that a readout that was not drawn is not mistaken for one with null text.
    /// </summary>
    private static string? Label(Runtime rt)
    {
        foreach (var c in rt.GetModule<DebugOverlaySystem>().Commands)
        {
            if (c.Kind == DebugCommandKind.Label)
            {
                return c.Text;
            }
        }

        throw new InvalidOperationException("no label drawn");
    }
}
