namespace Getaway.Engine.Tests.Core;

public sealed class ModuleTests
{
    private sealed class Late : RuntimeModule
    {
        public int Steps;

        protected internal override void FixedStep(float step) => Steps++;
    }

    private sealed class Spawner : RuntimeModule
    {
        protected internal override void FixedStep(float step) => Runtime.GetModule<Late>();
    }

    [Fact]
    public void A_module_first_used_inside_a_module_pass_joins_from_the_next_pass()
    {
        // A trigger callback that starts the first tween creates the tween module inside the physics pass.
        using var t = TestRuntime.Create();
        t.Runtime.GetModule<Spawner>();

        t.Frames(1, 0.02f);
        var late = t.Runtime.GetModule<Late>();
        Assert.Equal(0, late.Steps);

        t.Frames(1, 0.02f);
        Assert.Equal(1, late.Steps);
    }
}
