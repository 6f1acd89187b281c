namespace Getaway.Engine.Tests.Core.Objects;

public sealed class TransformRotateAroundTests
{
    [Fact]
    public void Turning_about_a_point_moves_the_position_round_it_and_turns_the_rotation_with_it()
    {
        using var t = TestRuntime.Create();
        var o = new SceneObject("o");
        o.Transform.Position = new Vector3(3, 1, 0);
        o.Transform.Rotation = Rotations.Euler(0, 0, 30);

        o.Transform.RotateAround(new Vector3(1, 1, 0), Vector3.UnitY * 5f, 90f);

        // A quarter turn about y takes +x to -z in this world; the length of the axis does not matter.
        Assert.True(Vector3.Distance(new Vector3(1, 1, -2), o.Transform.Position) < 1e-4f);
        Assert.True(Rotations.Angle(Rotations.AngleAxis(90, Vector3.UnitY) * Rotations.Euler(0, 0, 30), o.Transform.Rotation) < 0.01f);

        o.Transform.RotateAround(Vector3.Zero, Vector3.Zero, 45f);
        Assert.True(Vector3.Distance(new Vector3(1, 1, -2), o.Transform.Position) < 1e-4f);
    }
}
