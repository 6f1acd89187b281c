/*
 * Checks two components by their effect on a transform: RotatingCop, which turns a guard through a
 * list of headings, and Looker, which faces a target. Each test builds its objects in a fresh
 * GuardWorld, sets the component's fields before the first frame, lets frames pass and then reads
 * the heading or the forward vector.
 */
using Getaway.Game.Guards;
using Getaway.Template.Core;

namespace Getaway.Game.Tests.Guards;

public sealed class GuardBehaviourTests
{
    /// <summary>
    /// Rounds to a tenth of a degree before wrapping, so 359.97 becomes 360 first and then goes
    /// through the wrap.
    /// </summary>
    private static float Heading(Transform t) => Rotations.Wrap360(MathF.Round(t.EulerAngles.Y, 1));

    [Fact]
    public void A_rotating_guard_turns_through_its_headings_each_for_its_own_time_and_starts_again()
    {
        using var w = GuardWorld.Create();
        var guard = new SceneObject("Guard");
        guard.Transform.Rotation = Rotations.Euler(0f, 270f, 0f);
        var cop = guard.AddComponent<RotatingCop>();
        cop._rotationDuration = 0.5f;
        cop._angles = new[] { new Vector3(0f, 0f, 0f), new Vector3(0f, 90f, 0f), new Vector3(0f, 180f, 0f) };
        cop._duration = new[] { 2f, 1f, 3f };

        // (time in seconds, heading then): each turn starts at 0, 2, 3 and 6 s and takes 0.5 s.
        var timeline = new (float Time, float Heading)[]
        {
            (0.6f, 0f), (1.9f, 0f), (2.6f, 90f), (2.95f, 90f), (3.6f, 180f), (5.9f, 180f), (6.6f, 0f), (8.6f, 90f),
        };
        var elapsed = 0f;
        foreach (var (time, heading) in timeline)
        {
            // Runs just the gap since the last checkpoint, because the world keeps its time
            // between calls: 1.9 after 0.6 means 1.3 s, or 78 frames.
            w.Seconds(time - elapsed);
            elapsed = time;
            Assert.True(MathF.Abs(Rotations.DeltaAngle(Heading(guard.Transform), heading)) < 0.5f, $"at {time} s the heading is {Heading(guard.Transform)}, not {heading}");
        }
    }

    [Fact]
    public void A_rotating_guard_is_mid_turn_a_quarter_second_after_a_turn_starts_and_goes_the_short_way()
    {
        using var w = GuardWorld.Create();
        var guard = new SceneObject("Guard");
        var cop = guard.AddComponent<RotatingCop>();
        cop._rotationDuration = 0.5f;
        cop._angles = new[] { new Vector3(0f, 0f, 0f), new Vector3(0f, 270f, 0f) };
        cop._duration = new[] { 1f, 1f };

        // The first heading lasts 1 s, so 1.25 s lands halfway through the second turn of 0.5 s.
        w.Seconds(1.25f);
        var heading = Heading(guard.Transform);

        // From 0 to 270 the short way runs through 315, not through 90 or 180.
        Assert.InRange(heading, 271f, 359f);
        Assert.Equal(0, cop.idx);
        w.Seconds(0.5f);
        Assert.True(MathF.Abs(Rotations.DeltaAngle(Heading(guard.Transform), 270f)) < 0.5f);
    }

    [Fact]
    public void A_looker_faces_its_target_only_while_the_game_is_played()
    {
        using var w = GuardWorld.Create(GameState.MAIN_MENU);
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(5f, 0f, 0f);
        var looker = new SceneObject("Looker").AddComponent<Looker>();
        looker._target = target.Transform;
        looker._vectorUp = Vector3.UnitY;

        // In the menu the target at +x must be ignored, leaving forward at its initial +z.
        w.Frames(1);
        Assert.True(Vector3.Distance(Vector3.UnitZ, looker.Transform.Forward) < 1e-4f);

        w.State.ChangeGameState(GameState.GAME);
        w.Frames(1);
        Assert.True(Vector3.Distance(Vector3.UnitX, looker.Transform.Forward) < 1e-4f);

        target.Transform.Position = new Vector3(0f, 0f, -5f);
        w.Frames(1);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, looker.Transform.Forward) < 1e-4f);

        // Leaving GAME must freeze the looker: the target moves to -x, yet forward has to stay on
        // the -z of the frame before.
        w.State.ChangeGameState(GameState.FAILURE);
        target.Transform.Position = new Vector3(-5f, 0f, 0f);
        w.Frames(1);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, looker.Transform.Forward) < 1e-4f);
    }
}
