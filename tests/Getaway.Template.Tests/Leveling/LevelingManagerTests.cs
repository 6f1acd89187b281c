/*
 * Checks how the leveling manager stores the level number, picks content for it and seeds the
 * shared random generator from it. Scene starts a runtime holding a demo manager and its
 * variables, with an optional Remote object that carries banned levels. Tests save a level first
 * and call Init where seeding or frame rate matters, then ask for a value and often count the
 * logged messages. Preferences and GameRandom are used through static members, so the order of
 * calls within a test is part of what it checks.
 */
using Getaway.Template.Core;
using Getaway.Template.Leveling;
using Getaway.Tests.Support.Screens;
namespace Getaway.Template.Tests.Leveling;

public sealed class LevelingManagerTests
{
    /// <summary>
    /// The caller owns the returned runtime and has to dispose it. Passing dataDir lets a test
    /// prepare the preferences file beforehand or start a second run on the same data; passing
    /// banned adds the Remote object.
    /// </summary>
    private static (Runtime Rt, DemoLevelingManager Manager) Scene(string? banned = null, string? dataDir = null)
    {
        DemoLevelingManager? manager = null;
        var rt = ScreensTestKit.Start(() =>
        {
            var roots = new List<SceneObject>();
            var obj = SceneObject.CreateDetached("Leveling");
            // Assigned inside the scene callback, so the variable is set only once Start has run
            // it; the null-forgiving return relies on that.
            manager = obj.AddComponent<DemoLevelingManager>();
            manager.m_LevelingVariables = obj.AddComponent<DemoLevelingVariables>();
            roots.Add(obj);
            if (banned is not null)
            {
                roots.Add(SceneObject.CreateDetached("Remote"));
                roots[^1].AddComponent<Remote>();
            }

            return roots;
        }, dataDir);
        if (banned is not null)
        {
            // The instance exists only after the scene has started, so the values are filled in
            // here. That is still early enough, because tests call Init themselves afterwards. The
            // second list is set to empty, which leaves the first as the source of banned numbers.
            var remote = MonoSingleton<Remote>.Instance!;
            remote.RemoteValues["banned_lvl1"] = banned;
            remote.RemoteValues["banned_lvl2"] = "";
        }

        return (rt, manager!);
    }

    private static LevelingStrings Step(int lower, AccessMode access, OrderingMode ordering, params string[] values) =>
        new() { ContentName = "s" + lower, LowerStepLevel = lower, AccessMode = access, OrderingMode = ordering, ContentArray = values };

    /// <summary>
    /// The value is clamped before it is stored, so the getter and the raw preference must agree.
    /// int.MaxValue is saved as 2147483646 and -3 as 0.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, int.MaxValue - 1)]
    [InlineData(-3, 0)]
    public void A_saved_level_stays_within_0_and_one_below_the_top_of_int(int level, int kept)
    {
        var (rt, m) = Scene();
        using (rt)
        {
            m.SaveLevel(level);
            Assert.Equal(kept, m.GetLevel());
            Assert.Equal(kept, Preferences.GetInt("LEVEL_ID"));
        }
    }

    [Fact]
    public void A_stored_level_at_the_top_of_int_reads_one_below_it()
    {
        var dir = TempFolders.New();
        // Written before the scene starts, because this skips SaveLevel and its clamping and tests
        // the reading side alone.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"ints\": {\"LEVEL_ID\": 2147483647}}");
        var (rt, m) = Scene(dataDir: dir);
        using (rt)
        {
            Assert.Equal(LevelNumber.Max, m.GetLevel());
        }
    }

    /// <summary>
    /// The same file is used for two runs. The first finds the bad number, repairs it and warns;
    /// the second must find a valid number and stay silent.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(int.MinValue, 0)]
    [InlineData(int.MaxValue, LevelNumber.Max)]
    public void A_stored_level_outside_the_levels_is_saved_back_within_them_once_with_one_warning(int stored, int kept)
    {
        var dir = TempFolders.New();
        var file = Path.Combine(dir, "prefs.json");
        // The invariant culture keeps the minus sign and digits in the form JSON needs, whatever
        // the machine's regional settings.
        File.WriteAllText(file, "{\"ints\": {\"LEVEL_ID\": " + stored.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}}");
        for (var start = 0; start < 2; start++)
        {
            var (rt, m) = Scene(dataDir: dir);
            using (rt)
            {
                Assert.Equal(kept, m.GetLevel());
                // Read a second time so that the warning count below shows the repair is not
                // reported on each read.
                Assert.Equal(kept, m.GetLevel());
                Assert.Equal(start == 0 ? 1 : 0, rt.Log.WarningCount);

                // Saved at once: the file holds the repair before the run ends.
                Assert.Contains($"\"LEVEL_ID\": {kept}", File.ReadAllText(file), StringComparison.Ordinal);
            }
        }
    }

    [Fact]
    public void First_run_reads_level_0_and_a_save_is_stored_and_flushed()
    {
        var dir = TempFolders.New();
        var (rt, m) = Scene(dataDir: dir);
        using (rt)
        {
            Assert.False(Preferences.HasKey("LEVEL_ID"));
            Assert.Equal(0, m.GetLevel());
            // Init must not change the level of a fresh profile, hence the same check on both
            // sides of it.
            m.Init();
            Assert.Equal(0, m.GetLevel());
            m.SaveLevel(4);
            Assert.Equal(4, m.GetLevel());
        }

        // The save reached the file at once, so a new run reads it without any quit or scene change.
        var (rt2, m2) = Scene(dataDir: dir);
        using (rt2)
        {
            Assert.Equal(4, m2.GetLevel());
        }
    }

    /// <summary>
    /// Forcing affects reading alone. SaveLevel(9) still writes 9 to the preferences while GetLevel
    /// goes on returning 7, so turning the flag off would bring the saved progress back.
    /// </summary>
    [Fact]
    public void A_forced_level_wins_over_what_is_stored_or_saved()
    {
        var (rt, m) = Scene();
        using (rt)
        {
            Preferences.SetInt("LEVEL_ID", 3);
            m.m_ForceLevel = true;
            m.m_ForcedLevelNumber = 7;
            Assert.Equal(7, m.GetLevel());
            m.Init();
            m.SaveLevel(9);
            Assert.Equal(7, m.GetLevel());
            Assert.Equal(9, Preferences.GetInt("LEVEL_ID"));
        }
    }

    [Fact]
    public void Init_sets_the_target_frame_rate_of_the_variables()
    {
        var (rt, m) = Scene();
        using (rt)
        {
            // Set before Init, because Init is what copies the number to Time.
            m.m_LevelingVariables!.targetFrameRate = 30;
            m.Init();
            Assert.Equal(30, Time.TargetFrameRate);
        }
    }

    /// <summary>
    /// The step with the highest lower bound not above the level applies. The rows sit on both
    /// sides of each border: 4 and 5, then 19 and 20. Level 500 shows that the last step has no
    /// upper end.
    /// </summary>
    [Theory]
    [InlineData(0, "a")]
    [InlineData(4, "a")]
    [InlineData(5, "b")]
    [InlineData(19, "b")]
    [InlineData(20, "c")]
    [InlineData(500, "c")]
    public void The_step_that_covers_the_level_is_used(int level, string expected)
    {
        var (rt, m) = Scene();
        using (rt)
        {
            m.SaveLevel(level);
            var steps = new LevelingContent<string>[]
            {
                Step(0, AccessMode.ORDERED, OrderingMode.LOOP, "a"),
                Step(5, AccessMode.ORDERED, OrderingMode.LOOP, "b"),
                Step(20, AccessMode.ORDERED, OrderingMode.LOOP, "c"),
            };
            Assert.Equal(expected, m.GetStepValue(steps));
            Assert.Equal(0, rt.Log.ErrorCount);
        }
    }

    [Fact]
    public void A_level_below_every_step_uses_the_first_with_an_error_and_clamps_k_to_the_start()
    {
        var (rt, m) = Scene();
        using (rt)
        {
            m.SaveLevel(1);
            // The offset into the first step is 1 - 3 = -2, which KEEP_LAST_VALUE clamps to 0,
            // giving "x". Three values are needed here, since a single value would be returned
            // without using the offset.
            var steps = new LevelingContent<string>[]
            {
                Step(3, AccessMode.ORDERED, OrderingMode.KEEP_LAST_VALUE, "x", "y", "z"),
                Step(8, AccessMode.ORDERED, OrderingMode.KEEP_LAST_VALUE, "q"),
            };
            Assert.Equal("x", m.GetStepValue(steps));
            Assert.Equal(1, rt.Log.Count(LogLevel.Error, "The leveling step for level 1 could not be found. The scene has been loaded with values from the first step."));
        }
    }

    [Fact]
    public void Missing_or_empty_arrays_log_their_errors_and_give_the_default()
    {
        var (rt, m) = Scene();
        using (rt)
        {
            m.SaveLevel(2);
            Assert.Null(m.GetStepValue(Array.Empty<LevelingContent<string>>()));
            // The cast picks the overload that takes an array of steps; a bare null could match
            // several. Null and empty arrays share one message, hence the count of 2.
            Assert.Null(m.GetStepValue((LevelingContent<string>[])null!));
            Assert.Equal(2, rt.Log.Count(LogLevel.Error, "The leveling content array is null or empty."));
            // Here the step exists but has no values, which is a different error and names the
            // level. For a struct the default is the zero vector rather than null.
            Assert.Equal(Vector3.Zero, m.GetStepValue(new LevelingVector3s()));
            Assert.Equal(1, rt.Log.Count(LogLevel.Error, "The leveling variables array for level 2 is null or empty."));
        }
    }

    // A step starting at level 10 with A, B, C; levels 10..14 and some below the step.
    [Theory]
    [InlineData(OrderingMode.LOOP, 10, "A")]
    [InlineData(OrderingMode.LOOP, 11, "B")]
    [InlineData(OrderingMode.LOOP, 12, "C")]
    [InlineData(OrderingMode.LOOP, 13, "A")]
    [InlineData(OrderingMode.LOOP, 14, "B")]
    [InlineData(OrderingMode.KEEP_LAST_VALUE, 10, "A")]
    [InlineData(OrderingMode.KEEP_LAST_VALUE, 12, "C")]
    [InlineData(OrderingMode.KEEP_LAST_VALUE, 13, "C")]
    [InlineData(OrderingMode.KEEP_LAST_VALUE, 14, "C")]
    [InlineData(OrderingMode.KEEP_LAST_VALUE, 8, "A")]
    [InlineData(OrderingMode.LOOP, 9, "A")]
    [InlineData(OrderingMode.LOOP, 8, "B")]
    public void Ordered_picks_count_from_the_start_of_the_step(OrderingMode ordering, int level, string expected)
    {
        // The pick depends on the offset from level 10. With LOOP, level 13 has offset 3, and 3 %
        // 3 = 0 gives A. In C# a remainder keeps the sign of the dividend, so level 8 has
        // remainder -2, which counts from the end to index 1, B. Level 9 has remainder -1, which
        // gives A together with an error. KEEP_LAST_VALUE clamps the offset to 0..2 instead.
        var (rt, m) = Scene();
        using (rt)
        {
            m.SaveLevel(level);
            Assert.Equal(expected, m.GetStepValue(Step(10, AccessMode.ORDERED, ordering, "A", "B", "C")));
            // Only the remainder -1 is a fault; other picks below the step wrap from the end.
            Assert.Equal(level == 9 ? 1 : 0, rt.Log.Count(LogLevel.Error, "The leveling value could not be found."));
        }
    }

    /// <summary>
    /// The undefined mode 7 gives no error here, so the single value is returned before the mode is
    /// looked at.
    /// </summary>
    [Theory]
    [InlineData(AccessMode.RANDOM)]
    [InlineData(AccessMode.ORDERED)]
    [InlineData((AccessMode)7)]
    public void A_single_value_is_returned_in_every_mode_without_drawing(AccessMode mode)
    {
        var (rt, m) = Scene();
        using (rt)
        {
            m.SaveLevel(3);
            GameRandom.InitState(11);
            Assert.Equal("only", m.FindArrayValue(new[] { "only" }, mode, OrderingMode.LOOP, 0));
            // If the call had drawn a number, this would be the second value after seed 11 and
            // would differ from the first value drawn after reseeding below.
            var next = GameRandom.Value;
            GameRandom.InitState(11);
            Assert.Equal(GameRandom.Value, next);
            Assert.Equal(0, rt.Log.ErrorCount);
        }
    }

    [Fact]
    public void An_unknown_access_mode_logs_and_takes_the_first_value()
    {
        var (rt, m) = Scene();
        using (rt)
        {
            // Three values are passed so that the mode really is examined; with one, the call
            // would return early without the error.
            Assert.Equal(5, m.FindArrayValue(new[] { 5, 6, 7 }, (AccessMode)9, OrderingMode.LOOP, 0));
            Assert.Equal(1, rt.Log.Count(LogLevel.Error, "The leveling value could not be found."));
        }
    }

    [Fact]
    public void Curves_are_read_at_the_level_number()
    {
        var (rt, m) = Scene();
        using (rt)
        {
            m.SaveLevel(5);
            // The line rises from 0 to 5 over levels 0 to 10, so level 5 reads 2.5.
            Assert.Equal(2.5f, m.GetCurveValue(Curve.Linear(0f, 0f, 10f, 5f)), 4);
        }
    }

    /// <summary>
    /// A null list means no Remote object in the scene: the seed equals the level and no message is
    /// checked. With "3,6", level 2 lies below both banned numbers and keeps its seed, level 5
    /// moves to 7, and level 3, itself banned, moves to 5 with its own message. "None" bans
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(null, 5, 5, null)]
    [InlineData("3,6", 5, 7, "Level : 5, using level seed : 7")]
    [InlineData("3,6", 3, 5, "Level manager found banned level : 3, using level seed : 5")]
    [InlineData("3,6", 2, 2, "Level : 2, using level seed : 2")]
    [InlineData("None", 4, 4, "Level : 4, using level seed : 4")]
    public void The_shared_generator_is_seeded_from_the_level_stepping_past_banned_numbers(string? banned, int level, int seed, string? message)
    {
        var (rt, m) = Scene(banned);
        using (rt)
        {
            m.SaveLevel(level);
            m.Init();
            // Draw before reseeding: the generator is shared, so InitState would overwrite the
            // state that Init left behind.
            var drawn = new[] { GameRandom.Value, GameRandom.Value };
            GameRandom.InitState(seed);
            Assert.Equal(new[] { GameRandom.Value, GameRandom.Value }, drawn);
            if (message is not null)
            {
                Assert.Equal(1, rt.Log.Count(LogLevel.Info, message));
            }
        }
    }

    [Fact]
    public void Random_picks_repeat_when_the_level_is_played_again()
    {
        string[] Play()
        {
            var (rt, m) = Scene("3,6");
            using (rt)
            {
                m.SaveLevel(5);
                m.Init();
                var step = Step(0, AccessMode.RANDOM, OrderingMode.LOOP, "a", "b", "c", "d", "e", "f");
                // ToArray runs the lazy query here, while the runtime is still alive. Returned
                // unevaluated, the picks would be drawn after disposal and outside the seeded
                // sequence.
                return Enumerable.Range(0, 8).Select(_ => m.GetStepValue(step)).ToArray();
            }
        }

        Assert.Equal(Play(), Play());
    }

    [Fact]
    public void Seeding_off_leaves_the_generator_alone()
    {
        var (rt, m) = Scene();
        using (rt)
        {
            m.m_IsRandomSeededOnLevels = false;
            m.SaveLevel(5);
            // Seeded before Init on purpose. If Init reseeded from level 5, the next value would
            // no longer be the first one of seed 99.
            GameRandom.InitState(99);
            m.Init();
            var v = GameRandom.Value;
            GameRandom.InitState(99);
            Assert.Equal(GameRandom.Value, v);
        }
    }
}
