/*
 * Runs the three escape scenes from the shipped content and checks how they end and what changes
 * in the scene on the way. Start loads a scene with a HeldPointer and ticks once; Play then drives
 * that pointer by game time until the level is decided. Objects that a level may change are looked
 * up between the two calls, so that their state afterwards can be compared. Static instances such
 * as InmateCtrl.Instance are read only after Start.
 */
using Getaway.Engine.Physics;
using Getaway.Game.Gameplay;
using Getaway.Game.Tests.Support;
using Getaway.Template.Core;
namespace Getaway.Game.Tests.Gameplay;

/// <summary>The escape levels of the real content, played as a player would: a tap to play, then a hold.</summary>
public sealed class EscapeContentTests
{
    private const float Dt = 1f / 60f;

    private static Runtime Start(string scene)
    {
        var rt = ShippedContent.Start(scene, new HeldPointer());

        // The first frame runs the level set-up.
        rt.Tick(Dt);
        return rt;
    }

    /// <summary>Taps to play at 0.5 s, holds from 3 s on, and runs until the state leaves GAME or time is up.</summary>
    private static void Play(Runtime rt, Action? eachFrame = null, float seconds = 40f)
    {
        // The cast relies on Start having given the runtime a HeldPointer.
        var pointer = (HeldPointer)rt.InputSource!;
        for (var f = 0; f < (int)(seconds / Dt); f++)
        {
            var t = rt.Clock.GameTime;
            pointer.Held = (t >= 0.5f && t < 0.6f) || t >= 3f;
            rt.Tick(Dt);
            // Called before the state is checked, so the deciding frame is seen too.
            eachFrame?.Invoke();
            // Only these two states end the run. If time runs out first, Play returns just the
            // same, so a test that needs a win has to assert it.
            if (GlobalStateManager.Instance is { CurrentGameState: GameState.SUCCESS or GameState.FAILURE })
            {
                return;
            }
        }
    }

    [Theory]
    [InlineData("Escape1")]
    [InlineData("Escape2")]
    [InlineData("Escape3")]
    public void Holding_from_three_seconds_on_wins_the_level(string scene)
    {
        using var rt = Start(scene);
        var waypoints = InmateCtrl.Instance!.WayPoints;
        Assert.True(waypoints.Count >= 5);

        Play(rt);

        Assert.Equal(GameState.SUCCESS, GlobalStateManager.Instance!.CurrentGameState);
        // The same value is expected for all three scenes, so it is not the number of the level
        // played.
        Assert.Equal(1, Preferences.GetInt("LEVEL_ID"));
        Assert.Equal(0, rt.Log.ErrorCount);
        Assert.Equal(0, rt.Log.WarningCount);
        var generated = waypoints.Count(w => w.GenerateInmate);
        // Nobody may be lost: if four waypoints generate an inmate, the last waypoint must hold
        // four at the end.
        Assert.Equal(generated, waypoints[^1].GetInmateCount());
    }

    [Fact]
    public void The_laundry_inmate_joins_the_group_on_the_way_to_the_second_hiding_place()
    {
        using var rt = Start("Escape1");
        var extra = InmateCtrl.Instance!.WayPoints[2];
        Assert.Equal(0, extra.GetInmateCount());

        Play(rt);

        // Joining is checked by its outcome: after the run no inmate in the runtime may still be
        // inactive.
        Assert.All(Runtime.Current.Behaviours.OfType<Inmate>(), i => Assert.True(i.IsActive));
    }

    [Fact]
    public void The_door_swings_open_as_the_group_walks_through()
    {
        using var rt = Start("Escape2");
        var hinge = Scenes.ActiveScene.GetRootObjects().Single(o => o.Name == "Door").Transform.Find("Door/Hinge")
            ?? Scenes.ActiveScene.GetRootObjects().Single(o => o.Name == "Door").Transform.GetChild(0);
        // Keeps the largest angle of any frame, so the result does not depend on where the door
        // stands at the end.
        var widest = 0f;

        Play(rt, () => widest = MathF.Max(widest, Rotations.Angle(Quaternion.Identity, hinge.LocalRotation)));

        Assert.True(widest > 90f, $"the door opened {widest} degrees");
        Assert.Equal(GameState.SUCCESS, GlobalStateManager.Instance!.CurrentGameState);
    }

    [Fact]
    public void The_cut_scene_blows_the_wall_open_and_the_group_escapes_through_the_breach()
    {
        using var rt = Start("Escape3");
        var roots = Scenes.ActiveScene.GetRootObjects();
        var wall = roots.Single(o => o.Name == "Blast Wall").Transform;
        var intact = wall.Find("Intact")!.SceneObject;
        var brick = wall.Find("Debris/Brick 0")!.SceneObject.GetComponent<Rigidbody>()!;
        var waypoint = InmateCtrl.Instance!.WayPoints[2];
        // Held to compare by reference: after the blast the waypoint must have a different slots
        // object, not the same one with new contents.
        var firstSlots = waypoint._inmateSlots;

        Play(rt);

        Assert.False(intact.ActiveSelf);
        Assert.False(brick.IsKinematic);
        Assert.NotSame(firstSlots, waypoint._inmateSlots);
        Assert.Equal(GameState.SUCCESS, GlobalStateManager.Instance!.CurrentGameState);
    }

    [Fact]
    public void Only_the_next_waypoint_shows_its_path_markers()
    {
        using var rt = Start("Escape1");
        var waypoints = InmateCtrl.Instance!.WayPoints;

        // Play is not called here, so this is the state after the first tick. A marker counts only
        // if its parents are active too, so hiding the whole path also gives zero.
        var marked = waypoints.Select(w => w.Transform.Find("Path")!.Children.Count(c => c.SceneObject.ActiveInHierarchy && c.Name.StartsWith("feedback ", StringComparison.Ordinal))).ToArray();

        Assert.True(marked[1] > 5);
        Assert.Equal(0, marked[0]);
        Assert.All(marked.Skip(2), n => Assert.Equal(0, n));
    }
}
