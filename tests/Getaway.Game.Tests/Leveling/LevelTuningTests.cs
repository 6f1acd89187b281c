/*
 * Changes the leveling variables of a running level and checks that guards, send interval, cameras
 * and clock follow on the next frame. Starting values are recorded first, and later checks
 * multiply those, so a factor applied twice would show. The steps share one runtime and build on
 * each other: the factors set early still hold when the sight modes are tried.
 */
using Getaway.Engine.Cameras;
using Getaway.Game.Gameplay;
using Getaway.Game.Guards;
using Getaway.Game.Leveling;
using Getaway.Game.Tests.Support;
using Getaway.Template.Camera;
using Getaway.Template.Core;
namespace Getaway.Game.Tests.Leveling;

public sealed class LevelTuningTests
{
    private static List<T> All<T>()
        where T : Component =>
        Scenes.ActiveScene.GetRootObjects().SelectMany(r => r.GetComponentsInChildren<T>(includeInactive: true)).ToList();

    [Fact]
    public void The_tuning_factors_scale_the_level_from_what_it_was_built_with_and_neutral_ones_change_nothing()
    {
        using var rt = ShippedContent.StartShipped("Guard1", development: false);
        var vars = Scenes.ActiveScene.FindInScene<EscapeLevelingVariables>()!;
        var guards = All<LineOfSight>();
        var escape = All<InmateCtrl>().Single();
        var cameras = All<VirtualCamera>();
        // ToList takes a copy now. Left as a lazy query, it would read the ranges again after
        // scaling and compare them with themselves.
        var ranges = guards.Select(g => g.vision_range).ToList();
        var touches = guards.Select(g => g.touch_range).ToList();
        var heights = cameras.Select(c => c.Transform.LocalPosition.Y).ToList();
        var tap = escape.MAXTapRate;
        // Several frames with neutral factors show that nothing builds up from frame to frame.
        rt.Step(5);
        Assert.Equal(ranges, guards.Select(g => g.vision_range));
        Assert.Equal(tap, escape.MAXTapRate);
        Assert.Equal(1f, Time.TimeScale);

        vars.ViewDistanceMultiplier = 2f;
        vars.SendIntervalMultiplier = 3f;
        vars.CameraHeightMultiplier = 1.5f;
        vars.GameSpeedPercent = 50;
        rt.Step(1);
        Assert.Equal(ranges.Select(r => r * 2f), guards.Select(g => g.vision_range));
        Assert.Equal(tap * 3f, escape.MAXTapRate, 5);
        // A view still framing itself (the opening's, which keeps the whole escape in sight) places its
        // camera by its own poses; every other camera is raised by the factor.
        var framed = cameras.Select(c => c.GetComponent<CameraAutoFocus>() is { IsActiveAndEnabled: true, Done: false }).ToList();
        Assert.Equal(
            heights.Where((_, i) => !framed[i]).Select(h => h * 1.5f),
            cameras.Where((_, i) => !framed[i]).Select(c => c.Transform.LocalPosition.Y));
        Assert.Equal(0.5f, Time.TimeScale);

        vars.GuardSight = GuardSight.BLIND;
        rt.Step(1);
        Assert.All(guards, g => Assert.Equal((0f, 0f), (g.vision_range, g.touch_range)));
        vars.GuardSight = GuardSight.TOUCH_ONLY;
        rt.Step(1);
        // Touch ranges return to their starting values although the view factor is still 2, so
        // that factor does not reach them.
        Assert.Equal(touches, guards.Select(g => g.touch_range));

        // The clock outlives the level: the next level starts at normal speed.
        Scenes.LoadScene("Guard2");
        rt.Step(2);
        Assert.Equal(1f, Time.TimeScale);
    }
}
