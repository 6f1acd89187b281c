/*
 * Pins down how an Animator keeps named bool and trigger parameters, how its playback clock
 * advances and what a copy takes over. Each test opens its own TestRuntime first, then calls Make
 * for a component with the same three parameters and drives it through setters, readers and
 * rt.Frames. Several tests also compare the warning count in the runtime's log, because a refused
 * call shows up there and not as an exception.
 */
using Getaway.Engine.Animation;

namespace Getaway.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// Order matters here, since the renderer test reads by index and expects moving, cover,
    /// restrain. "moving" is added with neither type nor default and reads back as a Bool that
    /// starts false; "cover" starts true, so a declared default can be told from a plain false.
    /// </summary>
    private static Animator Make()
    {
        var animator = new SceneObject("Inmate").AddComponent<Animator>();
        animator.Parameters.Add(new AnimatorParameter("moving"));
        animator.Parameters.Add(new AnimatorParameter("cover", AnimatorParameterType.Bool, defaultBool: true));
        animator.Parameters.Add(new AnimatorParameter("restrain", AnimatorParameterType.Trigger));
        return animator;
    }

    [Fact]
    public void Bools_hold_their_value_from_their_default()
    {
        using var rt = TestRuntime.Create();
        var a = Make();
        Assert.False(a.GetBool("moving"));
        Assert.True(a.GetBool("cover"));
        a.SetBool("moving", true);
        a.SetBool("cover", false);
        Assert.True(a.GetBool("moving"));
        Assert.False(a.GetBool("cover"));
        Assert.Equal(0, rt.Runtime.Log.WarningCount);
    }

    [Fact]
    public void A_trigger_stays_set_until_reset_or_consumed_once()
    {
        using var rt = TestRuntime.Create();
        var a = Make();
        a.SetTrigger("restrain");
        Assert.True(a.GetTrigger("restrain"));
        a.ResetTrigger("restrain");
        Assert.False(a.GetTrigger("restrain"));

        // The reset above cleared the trigger, so it is set again. The first consume returns true
        // and clears it in the same call, which is why the second returns false.
        a.SetTrigger("restrain");
        Assert.True(a.ConsumeTrigger("restrain"));
        Assert.False(a.ConsumeTrigger("restrain"));
        Assert.False(a.GetTrigger("restrain"));
    }

    /// <summary>
    /// "win" and "open" are not declared at all, while "restrain" and "moving" exist but are of the
    /// other kind; both cases give the same "does not exist" warning.
    /// </summary>
    [Theory]
    [InlineData("SetBool", "win")]
    [InlineData("GetBool", "win")]
    [InlineData("SetTrigger", "open")]
    [InlineData("SetBool", "restrain")]
    [InlineData("SetTrigger", "moving")]
    public void An_unknown_name_or_the_wrong_kind_is_a_warning_that_changes_nothing(string call, string name)
    {
        using var rt = TestRuntime.Create();
        var a = Make();
        switch (call)
        {
            case "SetBool": a.SetBool(name, true); break;
            case "GetBool": Assert.False(a.GetBool(name)); break;
            default: a.SetTrigger(name); break;
        }

        Assert.Equal(1, rt.Runtime.Log.WarningCount);
        Assert.True(rt.Runtime.Log.Contains(LogLevel.Warning, $"\"{name}\" does not exist"));
        // Both reads use a declared name of the right kind. They show that a refused call did not
        // land on a parameter after all, as SetTrigger on "moving" might.
        Assert.False(a.GetBool("moving"));
        Assert.False(a.GetTrigger("restrain"));
    }

    [Fact]
    public void Playback_time_runs_at_the_speed_and_holds_while_disabled()
    {
        using var rt = TestRuntime.Create();
        var a = Make();
        // 60 frames are one second of game time, so half speed moves playback by 0.5.
        a.Speed = 0.5f;
        rt.Frames(60);
        Assert.Equal(0.5f, a.PlaybackTime, 3);

        a.Enabled = false;
        rt.Frames(60);
        Assert.Equal(0.5f, a.PlaybackTime, 3);

        a.Enabled = true;
        // 30 frames are 0.5 s, times 1.2 makes 0.6, on top of the held 0.5 gives 1.1. The bool is
        // set before those frames run, so its change time is the playback time at that moment,
        // 0.5.
        a.Speed = 1.2f;
        a.SetBool("moving", true);
        rt.Frames(30);
        Assert.Equal(1.1f, a.PlaybackTime, 3);
        Assert.True(a.TryRead("moving", out var moving, out var changedAt));
        Assert.True(moving);
        Assert.Equal(0.5f, changedAt, 3);
    }

    [Fact]
    public void The_renderer_reads_every_parameter_in_order_without_warnings()
    {
        using var rt = TestRuntime.Create();
        var a = Make();
        a.SetBool("moving", true);
        var seen = new List<string>();
        for (var i = 0; i < a.ParameterCount; i++)
        {
            var value = a.ReadParameter(i, out var name, out var type, out _);
            seen.Add($"{name}:{type}:{value}");
        }

        Assert.Equal(new[] { "moving:Bool:True", "cover:Bool:True", "restrain:Trigger:False" }, seen);
        // TryRead and ConsumeTrigger answer false for an unknown name without logging, unlike
        // GetBool and SetTrigger; the zero warning count below relies on that.
        Assert.False(a.TryRead("catched", out _, out _));
        Assert.False(a.ConsumeTrigger("nope"));
        Assert.Equal(0, rt.Runtime.Log.WarningCount);
    }

    [Fact]
    public void A_copy_declares_the_same_parameters_and_starts_from_their_defaults()
    {
        using var rt = TestRuntime.Create();
        var a = Make();
        // Changed before the copy is made, so a copy that took over current values would read
        // false here.
        a.SetBool("cover", false);
        var copy = EngineObject.Instantiate(a);
        Assert.True(copy.HasParameter("restrain"));
        Assert.True(copy.GetBool("cover"));
        Assert.False(a.GetBool("cover"));
    }
}
