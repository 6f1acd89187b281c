using Getaway.Engine.Rendering;
using Getaway.Game.Guards;

namespace Getaway.Game.Tests.Guards;

public sealed class TurnTelegraphTests
{
    [Fact]
    public void The_cone_warms_over_the_half_second_before_each_turn_and_cools_during_it()
    {
        using var world = GuardWorld.Create();
        var template = GuardWorld.ConeTemplate();
        var calm = new Color(1f, 0.9f, 0.25f, 0.24f);
        template.GetComponent<MeshRenderer>()!.Material = new Material { Color = calm };
        var eye = GuardWorld.Guard(new Vector3(0f, 0f, 0f), template);
        var cop = eye.SceneObject.AddComponent<RotatingCop>();
        cop._rotationDuration = 0.5f;
        cop._angles = [Vector3.Zero, new Vector3(0f, 90f, 0f)];
        cop._duration = [2f, 1f];
        var warning = eye.SceneObject.AddComponent<TurnTelegraph>();
        var other = GuardWorld.Guard(new Vector3(5f, 0f, 0f), template);

        // (game time, warmth): calm through the hold, warming over its last 0.5 s, cooling over the turn.
        // The cycle starts on the first frame, at 1/60 s: turns at 2.0167 and 3.0167.
        var expected = new (float At, float Warmth)[] { (1.4f, 0f), (1.7667f, 0.5f), (2.2667f, 0.5f), (2.51f, 0f), (2.7667f, 0.5f) };
        foreach (var (at, warmth) in expected)
        {
            world.Seconds(at - world.Test.Runtime.Clock.GameTime);
            Assert.True(MathF.Abs(warning.Warmth - warmth) < 0.05f, $"at {world.Test.Runtime.Clock.GameTime}: warmth {warning.Warmth}, next turn at {cop.NextTurnAt}, last at {cop.LastTurnAt}");
        }

        // Only this guard's cone changes colour: the template's material is left alone.
        var cone = eye.vision!.GetComponent<MeshRenderer>()!.Material!;
        Assert.NotEqual(calm, cone.Color);
        Assert.Equal(calm, other.vision!.GetComponent<MeshRenderer>()!.Material!.Color);
        Assert.Equal(calm, template.GetComponent<MeshRenderer>()!.Material!.Color);
    }
}
