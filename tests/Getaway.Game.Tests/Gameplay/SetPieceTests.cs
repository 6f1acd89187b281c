/*
 * Covers scripted scenery: a door triggered by inmates, path markers that glide, a timed cut scene
 * and a touch sphere that shrinks. A test opens a small level, builds the object by hand, wires
 * private fields with `Set`, and then advances time in frames or seconds. Timed events are
 * bracketed by one check just before the expected moment and one just after it, so changing a
 * duration in the game code means moving both waits.
 */
using Getaway.Engine.Animation;
using Getaway.Engine.Cameras;
using Getaway.Engine.Particles;
using Getaway.Engine.Physics;
using Getaway.Game.Gameplay;

using Getaway.Tests.Support.Settings;
namespace Getaway.Game.Tests.Gameplay;

public class SetPieceTests
{
    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(1.2f, 2)]
    public void A_door_opens_at_most_once_per_second(float gap, int openings)
    {
        using var level = EscapeLevel.Create(waypoints: 2, slots: 2);
        var door = new SceneObject("Door");
        door.Transform.Position = new Vector3(100f, 0f, 0f);
        // The door is a trigger volume far from the waypoints at x = 100, so only the objects
        // moved there by this test can reach it.
        door.AddComponent<BoxCollider>().IsTrigger = true;
        var animator = door.AddComponent<Animator>();
        animator.Parameters.Add(new AnimatorParameter("open", AnimatorParameterType.Trigger));
        door.AddComponent<DoorOpener>().Set("_doorAnimator", animator);
        var opened = 0;
        var a = level.NewInmate(new Vector3(100f, 0f, 20f));
        var b = level.NewInmate(new Vector3(100f, 0f, 40f));
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(100f, 0f, 60f);
        foreach (var obj in new[] { a.SceneObject, b.SceneObject, crate })
        {
            obj.AddComponent<SphereCollider>().Radius = 0.3f;
        }

        void Run(float seconds)
        {
            // The trigger is consumed after each single frame. Over a longer step, two openings
            // could leave one set trigger and be counted as one.
            for (var f = 0; f < (int)MathF.Round(seconds / EscapeLevel.Dt); f++)
            {
                level.Frames(1);
                if (animator.ConsumeTrigger("open"))
                {
                    opened++;
                }
            }
        }

        Run(1.5f);
        crate.Transform.Position = door.Transform.Position;
        a.Transform.Position = door.Transform.Position;
        Run(gap);
        // The second inmate arrives `gap` seconds after the first. At 0.5 s the door is still
        // within its second and the count stays 1, while at 1.2 s it opens again and the count is
        // 2.
        b.Transform.Position = door.Transform.Position;
        Run(0.5f);

        Assert.Equal(openings, opened);
    }

    [Fact]
    public void Path_markers_glide_to_their_successors_and_snap_back_each_cycle()
    {
        using var level = EscapeLevel.Create(waypoints: 2, slots: 2);
        var path = new SceneObject("Path");
        var markers = new List<Transform>();
        for (var i = 0; i < 5; i++)
        {
            var m = new SceneObject("feedback " + i);
            m.Transform.SetParent(path.Transform, false);
            // Marker i stands at x = i with a yaw of 40 times i, so progress towards the successor
            // can be read from position and rotation alike.
            m.Transform.LocalPosition = new Vector3(i, 0f, 0f);
            m.Transform.LocalRotation = Rotations.Euler(0f, 40f * i, 0f);
            markers.Add(m.Transform);
        }

        var tweener = path.AddComponent<ArrowTweener>();
        tweener.Init();
        Assert.False(markers[3].SceneObject.ActiveSelf);
        // One second is half of the two-second cycle: marker 0 is at 0.5 with yaw 20, and marker 2
        // is at 2.5 with yaw 100, midway between 80 and 120.
        level.Seconds(1f);
        Assert.Equal(0.5f, markers[0].Position.X, 1);
        Assert.Equal(2.5f, markers[2].Position.X, 1);
        Assert.Equal(20f, markers[0].EulerAngles.Y, 0);
        Assert.Equal(100f, markers[2].EulerAngles.Y, 0);
        // Stops two frames short of the end of the cycle, where marker 0 has almost reached x = 1.
        // The three frames that follow cross the end and bring it back near 0.
        level.Seconds(1f - 2 * EscapeLevel.Dt);
        Assert.True(markers[0].Position.X > 0.95f);
        level.Frames(3);

        Assert.True(markers[0].Position.X < 0.1f);
        // The last marker has no successor to glide to, so it stays at 4.
        Assert.Equal(4f, markers[4].Position.X);
        Assert.True(markers[4].SceneObject.ActiveSelf);
        Assert.False(markers[3].SceneObject.ActiveSelf);
        Assert.True(markers[0].SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_cut_scene_follows_its_timeline_once()
    {
        using var level = EscapeLevel.Create(waypoints: 2, slots: 4);
        level.Play();
        var wp1 = level.WayPoints[1];
        var main = wp1.Get<VirtualCamera>("_vCam");
        var cinematicObj = new SceneObject("Cinematic");
        var cinematic = cinematicObj.AddComponent<VirtualCamera>();
        var wall = new SceneObject("Wall");
        var debris = new SceneObject("Debris");
        debris.Transform.SetParent(wall.Transform, false);
        var body = debris.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var blast = EscapeLevel.Burst(new SceneObject("Blast"));
        var slots = new[] { new SceneObject("S0").Transform, new SceneObject("S1").Transform };
        slots[0].Position = new Vector3(12f, 0f, 0f);
        slots[1].Position = new Vector3(12f, 0f, 2f);
        var placeholder = new SceneObject("Placeholder");
        // The fields are wired before the first frame runs, and the frame after it must leave the
        // cinematic camera disabled.
        var cut = new SceneObject("CutScene").AddComponent<CinematicCamera>()
            .Set("_main", main).Set("_cinematic", cinematic).Set("_waypoint", wp1)
            .Set("_secondarysSlots", slots).Set("_particles", new ParticleSystem?[] { blast })
            .Set("_toActivate", new Rigidbody?[] { body }).Set("_wallPlaceHolder", placeholder);
        level.Frames(1);
        Assert.False(cinematic.Enabled);

        wp1.ActiveVCam();
        level.Frames(1);
        Assert.True(cinematic.Enabled);
        Assert.False(main.Enabled);

        // The blast is due about 1.5 s after the camera switch. At 1.45 s nothing has been
        // emitted; 0.1 s later the burst is out, the placeholder is hidden, and the debris is
        // detached and handed to physics.
        level.Seconds(1.45f);
        Assert.Equal(0, blast.ParticleCount);
        level.Seconds(0.1f);
        Assert.Equal(blast.BurstCount, blast.ParticleCount);
        Assert.False(placeholder.ActiveSelf);
        Assert.False(body.IsKinematic);
        Assert.Null(debris.Transform.Parent);
        // The slots have not been swapped yet: slot 0 is still a child of the waypoint. The swap
        // belongs to the end of the scene, about 1.5 s later.
        Assert.Same(wp1._inmateSlots[0].SceneObject.Transform.Parent, wp1.Transform);

        level.Seconds(1.5f);
        Assert.Same(slots, wp1._inmateSlots);
        Assert.True(main.Enabled);
        Assert.False(cinematic.Enabled);
        level.Seconds(0.5f);
        WayPointTests.AssertNear(slots[0].Position, wp1.Inmates[0].Transform.Position);

        // Switching the main camera's object off and on must not start the timeline again, so
        // after two seconds the main camera is still enabled and the particle count is unchanged.
        main.SceneObject.SetActive(false);
        level.Frames(1);
        main.SceneObject.SetActive(true);
        level.Seconds(2f);
        Assert.True(main.Enabled);
        Assert.Equal(blast.BurstCount, blast.ParticleCount);
    }

    [Fact]
    public void A_feedback_sphere_shrinks_from_0_3_and_removes_itself()
    {
        using var level = EscapeLevel.Create(waypoints: 2, slots: 2);
        var sphere = new SceneObject("Sphere");
        var feedback = sphere.AddComponent<TouchSphereFeedback>();

        // The argument is the lifetime in seconds, so a wait of 0.6 s outlasts the 0.5 s given.
        feedback.Init(0.5f);
        Assert.Equal(new Vector3(0.3f), sphere.Transform.LocalScale);
        Assert.Equal(LayerMask.NameToLayer("RecordLayer"), sphere.Layer);
        level.Seconds(0.6f);

        Assert.True(sphere.IsDestroyed);
    }
}
