/*
 * Tests how an AI opponent picks, steps, saves and restores its difficulty, which is an index into
 * its list of profiles. Opponent fills in the abstract base with values a test can change, and
 * Make attaches it to a scene object. Each test creates a runtime first, because the component,
 * the log and Preferences are used through it. Saved values are checked under Key, separately from
 * the component's own state.
 */
using Getaway.Template.AI;
namespace Getaway.Template.Tests.AI;

public sealed class IABaseTests
{
    public sealed class TestProfile : IAProfileBase
    {
        public TestProfile(string name) => profileName = name;
    }

    /// <summary>
    /// The thresholds, the win rate and the list have setters, so a test can change them on a
    /// component that already exists.
    /// </summary>
    public sealed class Opponent : IABase<TestProfile>
    {
        /// <summary>
        /// The default profile "Normal" is at index 1, with one step free on either side; the
        /// expected numbers in the tests rest on this order.
        /// </summary>
        public List<TestProfile> List { get; set; } = new() { new("Easy"), new("Normal"), new("Hard") };

        public override string Identifier => "Rival";

        protected override List<TestProfile> Profiles => List;

        public override string DefaultProfile => "Normal";

        public float Up { get; set; } = 0.6f;

        public float Down { get; set; } = 0.4f;

        public float Rate { get; set; }

        public override float RankUpWinRateThreshold => Up;

        public override float RankDownWinRateThreshold => Down;

        public override float WinRate => Rate;
    }

    /// <summary>
    /// The save key ends in the opponent's Identifier, so the two must change together.
    /// </summary>
    private const string Key = "IA_DIFFICULTY_Rival";

    private static Opponent Make() => new SceneObject("Rival").AddComponent<Opponent>();

    /// <summary>
    /// With three profiles the valid indexes are 0 to 2, so these are the nearest values outside on
    /// each side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void An_index_outside_the_list_throws_its_message_and_changes_nothing(int bad)
    {
        using var rt = TestRuntime.Create(() => Array.Empty<SceneObject>());
        var ai = Make();
        // A valid difficulty is set and saved first, so the checks below can tell that the bad
        // call left index, profile and saved value alone.
        ai.SetDifficulty(1, true);

        var e = Assert.ThrowsAny<ArgumentException>(() => ai.SetDifficulty(bad, true));
        Assert.Equal($"Difficulty {bad} is not a valid difficulty for IA Rival", e.Message);
        Assert.Equal(1, ai.Difficulty);
        Assert.Equal("Normal", ai.Profile!.profileName);
        Assert.Equal(1, Preferences.GetInt(Key));
    }

    [Fact]
    public void Stepping_up_in_an_empty_list_fails_on_index_minus_one()
    {
        using var rt = TestRuntime.Create(() => Array.Empty<SceneObject>());
        var ai = Make();
        ai.List = new List<TestProfile>();
        // Stepping up stops at the last index, which for an empty list is 0 - 1 = -1, and that
        // index is then refused like any other outside the list.
        var e = Assert.ThrowsAny<ArgumentException>(() => ai.NextDifficulty(false));
        Assert.Equal("Difficulty -1 is not a valid difficulty for IA Rival", e.Message);
        Assert.Null(ai.Profile);
    }

    [Theory]
    [InlineData(2, true, 2)]
    [InlineData(0, false, 0)]
    public void Stepping_past_an_end_keeps_the_end_but_still_logs_and_saves(int start, bool up, int expected)
    {
        using var rt = TestRuntime.Create(() => Array.Empty<SceneObject>());
        var ai = Make();
        ai.SetDifficulty(start, false);
        // 99 is a marker no step could produce. The call before it did not save, so finding the
        // expected index here later proves that the step wrote it.
        Preferences.SetInt(Key, 99);
        if (up)
        {
            ai.NextDifficulty(true);
        }
        else
        {
            ai.PreviousDifficulty(true);
        }

        var name = ai.List[expected].profileName;
        Assert.Equal(expected, ai.Difficulty);
        // Two messages: one from setting the start and one from the step, although the step did
        // not move. Only the step asked for a save, so the save is logged once.
        Assert.Equal(2, rt.Runtime.Log.Count(LogLevel.Info, $"IA difficulty set to {expected} (profile: {name})"));
        Assert.Equal(1, rt.Runtime.Log.Count(LogLevel.Info, $"Saved IA difficulty {expected} (profile: {name}) to player prefs"));
        Assert.Equal(expected, Preferences.GetInt(Key));
    }

    [Theory]
    [InlineData(0.6f, 0.6f, 0.4f, 2, true)] // at the rank-up threshold: up
    [InlineData(0.4f, 0.6f, 0.4f, 1, false)] // at the rank-down threshold: stays
    [InlineData(0.399f, 0.6f, 0.4f, 0, true)]
    [InlineData(0.5f, 0.6f, 0.4f, 1, false)]
    [InlineData(0.5f, 0.3f, 0.7f, 2, true)] // crossed thresholds: the rank-up test is made first
    public void UpdateRank_moves_by_the_win_rate_against_the_thresholds(float rate, float up, float down, int expected, bool saved)
    {
        using var rt = TestRuntime.Create(() => Array.Empty<SceneObject>());
        var ai = Make();
        // Starts in the middle so that the rank can move either way, and without saving, so a key
        // found at the end can only come from UpdateRank.
        ai.SetDifficulty(1, false);
        (ai.Rate, ai.Up, ai.Down) = (rate, up, down);
        ai.UpdateRank();
        Assert.Equal(expected, ai.Difficulty);
        // A move saves the new rank, while staying put writes nothing.
        Assert.Equal(saved, Preferences.HasKey(Key));
    }

    [Fact]
    public void Names_select_the_first_match_exactly_and_an_unknown_name_is_an_error()
    {
        using var rt = TestRuntime.Create(() => Array.Empty<SceneObject>());
        var ai = Make();
        ai.List = new List<TestProfile> { new("Easy"), new("Hard"), new("Hard") };
        ai.SetDifficultyFromProfileName("Hard", false);
        Assert.Equal(1, ai.Difficulty);

        // Case matters, so "hard" matches nothing. The component's method then logs an error and
        // keeps the difficulty, while the static lookup below throws for an unknown name.
        ai.SetDifficultyFromProfileName("hard", false);
        Assert.Equal(1, ai.Difficulty);
        Assert.Contains("No profile name found with name hard", rt.Messages(LogLevel.Error));

        // The static method takes a list of the base profile type, and a List of a derived type
        // does not convert to it, so a new list is built.
        var profiles = ai.List.Cast<IAProfileBase>().ToList();
        Assert.Equal(1, IABase<TestProfile>.GetDefaultDifficultyFromProfile(profiles, "Hard"));
        var e = Assert.ThrowsAny<ArgumentException>(() => IABase<TestProfile>.GetDefaultDifficultyFromProfile(profiles, "Expert"));
        Assert.Equal("No profile name found with name Expert", e.Message);
    }

    [Fact]
    public void A_first_session_warns_and_saves_the_default_and_the_next_session_finds_it()
    {
        // Both runtimes use this one folder, which is how the second session finds what the first
        // one saved.
        var dir = TestRuntime.NewDataDirectory();
        const string warning = "No difficulty has been saved for the IA with id Rival. Maybe it's the first session of the game";
        using (var rt = TestRuntime.Create(() => Array.Empty<SceneObject>(), dataDir: dir))
        {
            // -1 stands for nothing saved, which keeps it apart from the valid index 0.
            Assert.Equal(-1, IABase<TestProfile>.GetSavedDifficulty("Rival"));
            var ai = Make();
            ai.RestoreDifficultyFromSave();
            Assert.Equal(new[] { warning }, rt.Messages(LogLevel.Warning));
            Assert.Equal("Normal", ai.Profile!.profileName);
            // Moves from 1 to 2, so the second session cannot pass by merely falling back to the
            // default.
            ai.NextDifficulty(true);
            Preferences.Save();
        }

        using (var rt = TestRuntime.Create(() => Array.Empty<SceneObject>(), dataDir: dir))
        {
            var ai = Make();
            ai.RestoreDifficultyFromSave();
            Assert.Empty(rt.Messages(LogLevel.Warning));
            Assert.Equal(2, ai.Difficulty);
            Assert.Equal(2, IABase<TestProfile>.GetSavedDifficulty("Rival"));
        }
    }

    [Fact]
    public void A_saved_index_beyond_a_shortened_list_falls_back_to_the_default_with_a_warning()
    {
        using var rt = TestRuntime.Create(() => Array.Empty<SceneObject>());
        Preferences.SetInt(Key, 7);
        // The static read returns the stored number without a range check; the check against the
        // list comes in RestoreDifficultyFromSave.
        Assert.Equal(7, IABase<TestProfile>.GetSavedDifficulty("Rival"));
        var ai = Make();
        ai.RestoreDifficultyFromSave();

        Assert.Single(rt.Messages(LogLevel.Warning), w => w.Contains("Saved difficulty 7", StringComparison.Ordinal));
        Assert.Equal("Normal", ai.Profile!.profileName);
        // The fallback is also saved, replacing the 7, so the next restore finds a valid index.
        Assert.Equal(1, Preferences.GetInt(Key));
    }
}
