/*
 * Checks the object pools: creating, handing out, freeing and deleting copies, and the timed
 * components that free or destroy objects. Fixture starts a runtime with one PoolingManager and a
 * detached template, and exposes the logged warnings and errors. Misuse is reported through the
 * log rather than by exceptions, so tests compare messages along with the state of the pool. A
 * copy moves from free to in use through GetInstance and back through FreeInstance, or through
 * DelayedPoolRecycle when its delay ends.
 */
using Getaway.Template.Core;

namespace Getaway.Template.Tests.Core;

public sealed class PoolingManagerTests
{
    private sealed class Marker : Behaviour
    {
    }

    private sealed class Fixture : IDisposable
    {
        public Fixture()
        {
            Rt = TestRuntime.Create(() =>
            {
                var manager = SceneObject.CreateDetached("Pools");
                manager.AddComponent<PoolingManager>();
                return new[] { manager };
            });
            // The template stays detached, so it is not part of the scene itself. It carries
            // DelayedPoolRecycle so that the copies have it too and can free themselves.
            Template = SceneObject.CreateDetached("Crate");
            Template.AddComponent<Marker>();
            Template.AddComponent<DelayedPoolRecycle>();
            Rt.Frames(1);
        }

        public TestRuntime Rt { get; }

        public SceneObject Template { get; }

        public PoolingManager Pools => PoolingManager.Instance!;

        public IEnumerable<string> Warnings => Rt.Messages(LogLevel.Warning);

        public IEnumerable<string> Errors => Rt.Messages(LogLevel.Error);

        public void Dispose() => Rt.Dispose();
    }

    [Theory]
    [InlineData(false, null)]
    [InlineData(true, "No free instance available in pool : P, but pool is extensible > capacity increased.")]
    public void A_pool_of_three_hands_out_its_last_made_copy_first_and_a_dry_pool_grows_only_when_extensible(bool extensible, string? growth)
    {
        using var f = new Fixture();
        f.Pools.CreatePool("P", f.Template, 3, extensible, null);

        var names = Enumerable.Range(0, 3).Select(_ => f.Pools.GetInstance("P")!).ToList();
        // Copies are named by the order in which they were made, and the free ones are taken from
        // the end: 2, then 1, then 0. The copy made by growth takes the next number, 3.
        Assert.Equal(new[] { "2", "1", "0" }, names.Select(o => o.Name));
        Assert.All(names, o => Assert.True(o.ActiveSelf));

        var fourth = f.Pools.GetInstance("P");
        if (extensible)
        {
            Assert.Equal("3", fourth!.Name);
            Assert.Equal(new[] { growth }, f.Warnings);
        }
        else
        {
            Assert.Null(fourth);
            Assert.Equal(new[] { "No free instance available in pool : P" }, f.Warnings);
        }
    }

    /// <summary>
    /// Rows that break several rules show the order of the checks: name, then size, then template.
    /// An empty name with size 0 and no template gives the name warning, and "P" with size 0 and no
    /// template gives the size warning.
    /// </summary>
    [Theory]
    [InlineData("", 3, true, "A pool has tried to init with an EMPTY NAME, creation canceled.")]
    [InlineData("", 0, false, "A pool has tried to init with an EMPTY NAME, creation canceled.")]
    [InlineData("P", 0, false, "A pool has tried to init with a NULL or NEGATIVE size, creation canceled.")]
    [InlineData("P", -2, true, "A pool has tried to init with a NULL or NEGATIVE size, creation canceled.")]
    [InlineData("P", 3, false, "A pool has tried to init with NO object template, creation canceled.")]
    public void The_creation_checks_run_in_order_and_the_first_that_fails_cancels(string name, int size, bool withTemplate, string warning)
    {
        using var f = new Fixture();
        f.Pools.CreatePool(name, withTemplate ? f.Template : null, size, false, null);

        Assert.Equal(new[] { warning }, f.Warnings);
        Assert.False(f.Pools.CheckPoolExistence(name));
    }

    [Fact]
    public void A_deleted_pools_name_stays_taken_and_its_copies_in_use_are_reported_on_free()
    {
        using var f = new Fixture();
        f.Pools.CreatePool("P", f.Template, 2, false, null);
        var inUse = f.Pools.GetInstance("P")!;
        f.Pools.DeletePool("P");
        // Lets the destruction of the free copy finish before the children are counted.
        f.Rt.Frames(1);

        Assert.True(f.Pools.CheckPoolExistence("P"));
        // Of the two copies, the free one is destroyed with the pool and the one in use stays
        // alive, still a child of the pool manager.
        Assert.Single(f.Pools.SceneObject.Transform.Children, t => !t.SceneObject.IsDestroyed);
        f.Pools.CreatePool("P", f.Template, 2, false, null);
        Assert.Null(f.Pools.GetInstance("P"));
        f.Pools.FreeInstance("P", inUse, false);

        // One warning for each of the three calls after the deletion, in order: the refused
        // creation, the get and the free. The name stays reserved, so a new pool needs a new name.
        Assert.Equal(
            new[]
            {
                "A pool with this identifier already exists : P, creation of the pool canceled.",
                "The pool \"P\" does not exist or has been deleted.",
                "The pool \"P\" does not exist or has been deleted.",
            },
            f.Warnings);
    }

    [Fact]
    public void Deleting_twice_or_an_unknown_pool_warns_and_changes_nothing()
    {
        using var f = new Fixture();
        f.Pools.DeletePool("Nope");
        f.Pools.CreatePool("P", f.Template, 1, false, null);
        f.Pools.DeletePool("P");
        f.Pools.DeletePool("P");

        Assert.Equal(
            new[]
            {
                "No pool found for the identifier : Nope",
                "The pool \"P\" does not exist or has been deleted.",
            },
            f.Warnings);
        // The second deletion leaves the name registered, so it gives the "deleted" warning rather
        // than the "No pool found" one that an unknown name gets.
        Assert.True(f.Pools.CheckPoolExistence("P"));
    }

    [Fact]
    public void Misused_names_and_instances_are_reported_and_leave_the_pool_as_it_was()
    {
        using var f = new Fixture();
        f.Pools.CreatePool("P", f.Template, 2, false, null);
        var copy = f.Pools.GetInstance("P")!;

        Assert.Null(f.Pools.GetInstance("Q"));
        f.Pools.FreeInstance("Q", copy, false);
        // The cast picks the SceneObject overload, since FreeInstance also accepts components and
        // a bare null would not say which is meant.
        f.Pools.FreeInstance("P", (SceneObject?)null, false);
        f.Pools.FreeInstance("P", copy, false);
        f.Pools.FreeInstance("P", copy, false);

        Assert.Equal(new[] { "Pool \"Q\" not found.", "The specified instance of the pooled object you are trying to free, is null." }, f.Warnings);
        // The severity depends on the misuse. Getting from an unknown pool and freeing null are
        // warnings, while freeing into an unknown pool and freeing the same copy twice are errors.
        Assert.Equal(2, f.Errors.Count());
        Assert.StartsWith("The pool \"Q\" was not found.", f.Errors.First());
        Assert.Equal("The specified instance of the pooled object you are trying to free, cannot be found in this pool's active instances.", f.Errors.Last());
        Assert.False(copy.ActiveSelf);

        // The copy came back once: two gets succeed, the third finds the pool dry.
        Assert.NotNull(f.Pools.GetInstance("P"));
        Assert.NotNull(f.Pools.GetInstance("P"));
        Assert.Null(f.Pools.GetInstance("P"));
    }

    [Fact]
    public void Component_pools_hand_out_the_component_and_free_copies_go_back_under_the_pool_parent_on_request()
    {
        using var f = new Fixture();
        var parent = new SceneObject("Shelf");
        f.Pools.CreatePool("M", f.Template.GetComponent<Marker>(), 1, false, parent.Transform);

        var marker = f.Pools.GetInstance<Marker>("M")!;
        Assert.Same(parent.Transform, marker.Transform.Parent);
        // Moves the copy out from under the shelf, so that finding it there again shows the effect
        // of passing true to FreeInstance.
        marker.Transform.SetParent(null);
        f.Pools.FreeInstance("M", marker, true);

        Assert.Same(parent.Transform, marker.Transform.Parent);
        Assert.False(marker.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_free_copy_that_something_else_destroyed_is_never_handed_out()
    {
        using var f = new Fixture();
        f.Pools.CreatePool("P", f.Template, 2, false, null);
        // This is the copy that would be handed out next once it is freed. Destroying it forces
        // GetInstance to pass over a dead entry and give the other copy. After that the pool is
        // dry, as the destroyed copy is not replaced.
        var top = f.Pools.GetInstance("P")!;
        f.Pools.FreeInstance("P", top, false);
        EngineObject.Destroy(top);
        f.Rt.Frames(1);

        var given = f.Pools.GetInstance("P");
        Assert.NotNull(given);
        Assert.NotSame(top, given);
        Assert.False(given.IsDestroyed);
        Assert.Null(f.Pools.GetInstance("P"));
    }

    [Fact]
    public void Init_with_no_delay_waits_the_scene_default_while_StartDelay_with_none_frees_on_the_next_frame()
    {
        using var f = new Fixture();
        f.Pools.CreatePool("P", f.Template, 2, false, null);
        var slow = f.Pools.GetInstance("P")!;
        var quick = f.Pools.GetInstance("P")!;
        var resets = new List<string>();

        // A delay of 0 means different things to the two methods: Init falls back to the default
        // delay, while StartDelay takes it literally and frees the copy on the next frame.
        slow.GetComponent<DelayedPoolRecycle>()!.Init("P", () => resets.Add("slow"), 0f);
        quick.GetComponent<DelayedPoolRecycle>()!.StartDelay("P", 0f, null, () => resets.Add("quick"));
        f.Rt.Frames(1);
        Assert.Equal(new[] { "quick" }, resets);
        Assert.False(quick.ActiveSelf);

        // Brings the total to 179 frames, with the slow copy still in use. Two more frames carry
        // it past the default delay, and the small margin keeps the test from depending on
        // rounding in the summed time.
        f.Rt.Frames(178);
        Assert.True(slow.ActiveSelf);
        f.Rt.Frames(2);
        Assert.Equal(new[] { "quick", "slow" }, resets);
        Assert.False(slow.ActiveSelf);
        Assert.Empty(f.Warnings);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void DelayedDestroy_tests_the_time_before_adding_it_so_the_object_goes_one_frame_after_the_delay()
    {
        using var rt = TestRuntime.Create(() =>
        {
            var o = SceneObject.CreateDetached("Fading");
            o.AddComponent<DelayedDestroy>();
            return new[] { o };
        });
        var obj = rt.Runtime.Scenes.ActiveScene.GetRootObjects()[0];
        obj.GetComponent<DelayedDestroy>()!.Init(0.5f);

        // With a delay of 0.5 and steps of 0.25, the first frame tests 0 and the second tests
        // 0.25, so the object is alive when the sum reaches 0.5. The third frame tests 0.5 and
        // destroys it. Both numbers are exact in binary, so rounding plays no part.
        rt.Frames(2, 0.25f);
        Assert.False(obj.IsDestroyed);
        rt.Frames(1, 0.25f);
        Assert.True(obj.IsDestroyed);
    }
}
