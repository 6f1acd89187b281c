/*
 * Checks that UIPopAnimation reacts to the "Stamp" trigger of the Animator on the same object by
 * scaling its targets from large back to their own rest scale, one after another. Make builds the
 * object with three child targets, and the tests set the trigger, step frames and compare scales.
 * ScaleAt is also sampled directly, as a factor on the rest scale where 1 means at rest.
 */
using Getaway.Engine.Animation;

namespace Getaway.Engine.Tests.Animation;

public sealed class UIPopAnimationTests
{
    private static (UIPopAnimation Pop, Animator Animator, List<Transform> Targets) Make(TestRuntime rt)
    {
        var module = new SceneObject("Stars");
        var animator = module.AddComponent<Animator>();
        animator.Parameters.Add(new AnimatorParameter("Stamp", AnimatorParameterType.Trigger));
        var pop = module.AddComponent<UIPopAnimation>();
        var targets = new List<Transform>();
        for (var i = 0; i < 3; i++)
        {
            var star = new SceneObject("Star " + i);
            star.Transform.SetParent(module.Transform, false);
            // Rest scales of 0.5, 1.5 and 2.5 all differ from 1 and from each other, so a pop that
            // ended at 1, or mixed up its targets, would be noticed.
            star.Transform.LocalScale = new Vector3(0.5f + i);
            targets.Add(star.Transform);
        }

        pop.Targets = targets;
        rt.Frames(1);
        return (pop, animator, targets);
    }

    [Fact]
    public void The_trigger_pops_each_target_in_turn_from_large_back_to_its_own_scale()
    {
        using var rt = TestRuntime.Create();
        var (pop, animator, targets) = Make(rt);
        rt.Frames(5);
        Assert.False(pop.IsPlaying);
        Assert.Equal(0.5f, targets[0].LocalScale.X);

        // One frame is enough for the pop to consume the trigger and start. The first target then
        // stands above 1.0, more than twice its rest scale of 0.5.
        animator.SetTrigger("Stamp");
        rt.Frames(1);
        Assert.True(pop.IsPlaying);
        Assert.False(animator.GetTrigger("Stamp"));
        Assert.True(targets[0].LocalScale.X > 0.5f * 2f);

        // The second target starts its pop one stagger later: it is still at its start scale.
        Assert.Equal(1.5f * pop.StartScale, targets[1].LocalScale.X, 3);
        rt.Frames(60);
        Assert.False(pop.IsPlaying);
        Assert.Equal(new[] { 0.5f, 1.5f, 2.5f }, targets.Select(t => t.LocalScale.X).ToArray());
    }

    [Fact]
    public void The_pop_settles_with_a_slight_dip_below_rest_and_ends_exactly_at_rest()
    {
        using var rt = TestRuntime.Create();
        var (pop, _, _) = Make(rt);
        // Samples run from 0 to 0.35 s in steps of 0.01 s. Their minimum must lie between 0.85 and
        // 1, which proves the dip exists and stays slight.
        var samples = Enumerable.Range(0, 36).Select(i => pop.ScaleAt(i * 0.01f)).ToList();

        Assert.Equal(pop.StartScale, pop.ScaleAt(0f));
        Assert.True(samples.Min() < 1f);
        Assert.True(samples.Min() > 0.85f);
        Assert.Equal(1f, pop.ScaleAt(pop.Duration));
        // A time far past the duration must hold at 1 and not extrapolate the curve.
        Assert.Equal(1f, pop.ScaleAt(10f));
    }

    [Fact]
    public void A_second_trigger_during_a_pop_keeps_the_rest_scales()
    {
        using var rt = TestRuntime.Create();
        var (_, animator, targets) = Make(rt);
        animator.SetTrigger("Stamp");
        rt.Frames(3);
        // Three frames in, the first pop is still under way and scales are off their rest values.
        // Taking rest scales afresh at this point would leave the targets at a wrong size for
        // good.
        animator.SetTrigger("Stamp");
        rt.Frames(90);

        Assert.Equal(new[] { 0.5f, 1.5f, 2.5f }, targets.Select(t => t.LocalScale.X).ToArray());
    }
}
