/*
 * Plays whole levels of the shipped content frame by frame with a scripted pointer. Start opens a
 * scene with a HeldPointer, a list of hold spans says when that pointer is down, and Play ticks
 * the runtime until the state turns to SUCCESS or FAILURE or time runs out. The spans come either
 * from the scene's solution file, read by Holds, or from the fixed Careless list. Play casts the
 * runtime's input source to HeldPointer, so it needs a runtime made by Start.
 */
using System.Globalization;
using Getaway.Game.Gameplay;
using Getaway.Game.Guards;
using Getaway.Game.Tests.Support;
using Getaway.Template.Core;
namespace Getaway.Game.Tests.Guards;

/// <summary>The guarded levels of the real content: careless holding loses, the timed solution wins.</summary>
public sealed class GuardedLevelTests
{
    private const float Dt = 1f / 60f;

    private static Runtime Start(string scene)
    {
        return ShippedContent.Start(scene, new HeldPointer());
    }

    /// <summary>The hold spans of a solution file ("at T hold X Y" ... "at T release"), in seconds.</summary>
    private static List<(float From, float To)> Holds(string scene)
    {
        // "at 1 hold 2 3" followed by "at 4 release" gives the span (1, 4); the position is
        // ignored. A release with no hold before it adds nothing.
        var holds = new List<(float, float)>();
        float? from = null;
        foreach (var line in File.ReadAllLines(Path.Combine(ShippedContent.Folder(), "solutions", scene + ".input")))
        {
            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length < 3 || words[0] != "at")
            {
                continue;
            }

            var t = float.Parse(words[1], CultureInfo.InvariantCulture);
            if (words[2] == "hold")
            {
                from = t;
            }
            else if (words[2] == "release" && from is { } f)
            {
                holds.Add((f, t));
                from = null;
            }
        }

        // A hold that is never released lasts to the end of play.
        if (from is { } open)
        {
            holds.Add((open, float.PositiveInfinity));
        }

        return holds;
    }

    /// <summary>Runs frames with the pointer held inside the spans until the level is won or lost.</summary>
    private static GameState Play(Runtime rt, List<(float From, float To)> holds, Action? eachFrame = null, float seconds = 40f)
    {
        var pointer = (HeldPointer)rt.InputSource!;
        for (var f = 0; f < (int)(seconds / Dt); f++)
        {
            var t = rt.Clock.GameTime;
            // Spans include their start and exclude their end, and are compared with the time
            // before the tick.
            pointer.Held = holds.Any(h => t >= h.From && t < h.To);
            rt.Tick(Dt);
            // Called before the state check, so the frame that ends the level is seen too.
            eachFrame?.Invoke();
            if (GlobalStateManager.Instance is { CurrentGameState: GameState.SUCCESS or GameState.FAILURE } state)
            {
                return state.CurrentGameState;
            }
        }

        return GlobalStateManager.Instance!.CurrentGameState;
    }

    private static readonly List<(float, float)> Careless = new() { (0.5f, 0.6f), (3f, float.PositiveInfinity) };

    [Theory]
    [InlineData("Guard1", false)]
    [InlineData("Guard2", false)]
    [InlineData("Guard3", true)]
    public void A_tap_then_a_hold_from_three_seconds_on_loses_the_level(string scene, bool capture)
    {
        using var rt = Start(scene);

        Assert.Equal(GameState.FAILURE, Play(rt, Careless));

        // A guard's eye fails the level at once; a trap goes through the capture with its police runners.
        Assert.Equal(capture, InmateCtrl.Instance!.Lost);
        Assert.Equal(capture ? 3 : 0, rt.Behaviours.OfType<DefeatCop>().Count());
        Assert.Equal(0, rt.Log.ErrorCount);
    }

    [Theory]
    [InlineData("Guard1")]
    [InlineData("Guard2")]
    [InlineData("Guard3")]
    public void The_solution_file_wins_the_level(string scene)
    {
        using var rt = Start(scene);
        var waypoints = InmateCtrl.Instance!.WayPoints;

        Assert.Equal(GameState.SUCCESS, Play(rt, Holds(scene)));

        // The last waypoint must end up with as many inmates as there are waypoints that generate
        // one, so a win that leaves an inmate behind fails here.
        Assert.Equal(waypoints.Count(w => w.GenerateInmate), waypoints[^1].GetInmateCount());
        Assert.Equal(0, rt.Log.ErrorCount);
        Assert.Equal(0, rt.Log.WarningCount);
    }

    [Theory]
    [InlineData("Guard1")]
    [InlineData("Guard2")]
    public void The_view_cones_sweep_and_are_cut_by_the_walls(string scene)
    {
        using var rt = Start(scene);
        var cut = false;
        var headings = new HashSet<int>();

        Play(rt, Holds(scene), () =>
        {
            foreach (var sight in rt.Behaviours.OfType<LineOfSight>())
            {
                var vision = sight.vision;
                if (vision is null || vision.RebuiltVertices.Length == 0)
                {
                    continue;
                }

                // Headings are counted in steps of ten degrees, so 88 and 93 both fall in step 9.
                headings.Add((int)MathF.Round(sight.Transform.EulerAngles.Y / 10f));
                var v = vision.RebuiltVertices;
                for (var k = 2; k < v.Length; k += 2)
                {
                    // Tests the even vertices from index 2 on; one more than 0.5 short of
                    // vision_range counts as a ray that was cut.
                    cut |= v[k].Length() < vision.vision_range - 0.5f;
                }
            }
        });

        Assert.True(cut, "no ray of any cone was cut short");
        Assert.True(headings.Count > 6, $"the cones looked in {headings.Count} directions only");
    }
}
