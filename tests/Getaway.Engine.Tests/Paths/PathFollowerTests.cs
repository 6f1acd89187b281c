/*
 * Checks that a follower moves its object along a path at a set speed and turns it to face its
 * way. Setup builds a straight path of length 3 along +x and a follower on a separate object. The
 * tests run whole seconds of 60 frames, so the expected x is speed times time, folded by the
 * end-of-path instruction.
 */
using Getaway.Engine.Paths;

namespace Getaway.Engine.Tests.Paths;

public sealed class PathFollowerTests
{
    private static (BezierPath Path, PathFollower Follower) Setup(EndOfPathInstruction instruction, float speed)
    {
        var pathObj = new SceneObject("Path");
        var path = pathObj.AddComponent<BezierPath>();
        path.Points = new[] { Vector3.Zero, new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(3f, 0f, 0f) };
        var guard = new SceneObject("Guard");
        var follower = guard.AddComponent<PathFollower>();
        follower.FollowedPath = path;
        follower.EndOfPath = instruction;
        follower.Speed = speed;
        return (path, follower);
    }

    [Fact]
    public void The_follower_moves_at_its_speed_and_stands_still_while_disabled()
    {
        using var rt = TestRuntime.Create();
        var (_, follower) = Setup(EndOfPathInstruction.Loop, 1.2f);
        rt.Frames(60);
        Assert.Equal(1.2f, follower.Transform.Position.X, 2);
        Assert.True(Vector3.Distance(Vector3.UnitX, follower.Transform.Forward) < 1e-4f);

        follower.Enabled = false;
        rt.Frames(60);
        Assert.Equal(1.2f, follower.Transform.Position.X, 2);

        follower.Enabled = true;
        rt.Frames(60);
        // The disabled second adds no distance: the follower goes on from 1.2 instead of jumping
        // to where it would have been.
        Assert.Equal(2.4f, follower.Transform.Position.X, 2);

        // Past the end, a loop starts over.
        rt.Frames(60);
        // Three enabled seconds make 3.6 units, which wraps to 0.6 on the path of length 3.
        Assert.Equal(0.6f, follower.Transform.Position.X, 2);
    }

    [Fact]
    public void Back_and_forth_turns_round_at_the_ends_and_faces_the_way_it_walks()
    {
        using var rt = TestRuntime.Create();
        var (_, follower) = Setup(EndOfPathInstruction.Reverse, 2f);
        // Two seconds at speed 2 make 4 units: 3 out and 1 back, so x is 2 on the way home.
        rt.Frames(120);
        Assert.Equal(2f, follower.Transform.Position.X, 2);
        Assert.True(Vector3.Distance(-Vector3.UnitX, follower.Transform.Forward) < 1e-4f);
        // Guards against turning round by tipping over, which would also reverse the forward
        // direction.
        Assert.True(Vector3.Distance(Vector3.UnitY, follower.Transform.Up) < 1e-4f);

        rt.Frames(60);
        Assert.Equal(0f, follower.Transform.Position.X, 2);
    }

    [Fact]
    public void A_follower_without_a_path_stays_put()
    {
        using var rt = TestRuntime.Create();
        var (path, follower) = Setup(EndOfPathInstruction.Stop, 1f);
        follower.Transform.Position = new Vector3(5f, 5f, 5f);
        // The follower had a path and lost it, so its reference outlives the destroyed object; the
        // position off the path makes any move visible.
        EngineObject.Destroy(path.SceneObject);
        rt.Frames(10);
        Assert.Equal(new Vector3(5f, 5f, 5f), follower.Transform.Position);
    }
}
