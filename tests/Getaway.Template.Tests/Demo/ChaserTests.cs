/*
 * Plays the chaser and its round counter in an otherwise empty scene, stepping time in fixed
 * frames of a sixtieth of a second. Build needs the runtime that each test creates first, then
 * makes the player, goal, chaser and rounds and links them through their serialized fields. The
 * tests steer by placing the player: inside the sight range to start a chase, far away to end it,
 * on the goal to win a round. They then read the state, difficulty and win rate after a number of
 * frames.
 */
using Getaway.Template.Demo;
namespace Getaway.Template.Tests.Demo;

public sealed class ChaserTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Looks the field up by its serialized name on the runtime type; a name that isn't found ends
    /// in a null reference exception, so a renamed field fails the test at once.
    /// </summary>
    private static void Set(object component, string field, object? value) =>
        SerializedMembers.Find(component.GetType(), field)!.SetValue(component, value);

    private sealed class Rig
    {
        public required Chaser Chaser { get; init; }

        public required ChaserRounds Rounds { get; init; }

        public required Transform Player { get; init; }

        public required Transform Goal { get; init; }
    }

    private static List<ChaserProfile> Profiles() => new()
    {
        new ChaserProfile { profileName = "Easy", speed = 4f, sightRange = 6f, reactionTime = 0.8f },
        new ChaserProfile { profileName = "Normal", speed = 6f, sightRange = 8f, reactionTime = 0.5f },
        new ChaserProfile { profileName = "Hard", speed = 8f, sightRange = 10f, reactionTime = 0.25f },
    };

    /// <summary>The player starts at the origin, the chaser's post is 12 ahead (out of every sight range), the goal 24 ahead.</summary>
    private static Rig Build()
    {
        var player = new SceneObject("Player").Transform;
        var goal = new SceneObject("Goal").Transform;
        goal.Position = new Vector3(0f, 0f, 24f);

        var obj = new SceneObject("Chaser");
        // The chaser stays inactive until its profiles, target and rounds are filled in, so it is
        // never active with those fields unset.
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(0f, 0f, 12f);
        var chaser = obj.AddComponent<Chaser>();
        var rounds = new SceneObject("Rounds").AddComponent<ChaserRounds>();
        Set(chaser, "m_Profiles", Profiles());
        Set(chaser, "m_Target", player);
        Set(chaser, "m_Rounds", rounds);
        Set(rounds, "m_Chaser", chaser);
        Set(rounds, "m_Player", player);
        Set(rounds, "m_Goal", goal);
        obj.SetActive(true);
        return new Rig { Chaser = chaser, Rounds = rounds, Player = player, Goal = goal };
    }

    private static void Frames(TestRuntime rt, int count) => rt.Frames(count, Dt);

    [Theory]
    [InlineData(0, 0.8f)]
    [InlineData(1, 0.5f)]
    [InlineData(2, 0.25f)]
    public void The_chase_starts_once_the_player_has_stayed_in_sight_for_the_profile_reaction_time(int difficulty, float reaction)
    {
        using var rt = TestRuntime.Create(() => Array.Empty<SceneObject>());
        var rig = Build();
        rig.Chaser.SetDifficulty(difficulty, false);
        Frames(rt, 1);
        // Half a unit inside the profile's sight range. For Easy that is 12 - (6 - 0.5), so the
        // player stands at z = 6.5.
        rig.Player.Position = rig.Chaser.Home - new Vector3(0f, 0f, rig.Chaser.Profile!.sightRange - 0.5f);

        var frames = 0;
        // The cap of 120 frames is two seconds, well over the longest reaction time of 0.8 s, so a
        // chaser that never reacts fails the assertion instead of hanging the test.
        while (rig.Chaser.CurrentState == Chaser.IdleState && frames < 120)
        {
            Frames(rt, 1);
            frames++;
        }

        Assert.Equal(Chaser.ChaseState, rig.Chaser.CurrentState);
        Assert.InRange(frames * Dt, reaction, reaction + (3 * Dt));
    }

    [Fact]
    public void A_chase_given_up_walks_back_to_the_post_and_waits_there()
    {
        using var rt = TestRuntime.Create(() => Array.Empty<SceneObject>());
        var rig = Build();
        Frames(rt, 1);
        Assert.Equal("Normal", rig.Chaser.Profile!.profileName);
        // Six units from the post, inside Normal's range of 8. The 40 frames last about 0.67 s,
        // past the reaction time of 0.5 s but short enough that the chase is still on.
        rig.Player.Position = new Vector3(0f, 0f, 6f);
        Frames(rt, 40);
        Assert.Equal(Chaser.ChaseState, rig.Chaser.CurrentState);

        // Beyond 1.5 × the sight range of 8.
        rig.Player.Position = new Vector3(0f, 0f, -30f);
        Frames(rt, 2);
        Assert.Equal(Chaser.ReturnState, rig.Chaser.CurrentState);

        Frames(rt, 120);
        Assert.Equal(Chaser.IdleState, rig.Chaser.CurrentState);
        Assert.True(Vector3.Distance(rig.Chaser.Home, rig.Chaser.Transform.Position) < 0.2f);
    }

    [Fact]
    public void Five_won_rounds_step_the_difficulty_up_and_five_lost_rounds_step_it_down()
    {
        using var rt = TestRuntime.Create(() => Array.Empty<SceneObject>());
        var rig = Build();
        Frames(rt, 1);
        Assert.Equal(1, rig.Chaser.Difficulty);

        var afterWins = new List<int>();
        for (var round = 0; round < 5; round++)
        {
            // The player has to be put on the goal again for each win, because a finished round
            // sends them back to the start.
            rig.Player.Position = rig.Goal.Position;
            Frames(rt, 1);
            afterWins.Add(rig.Chaser.Difficulty);
        }

        var afterLosses = new List<int>();
        for (var round = 0; round < 5; round++)
        {
            // Stand still in the chaser's sight until caught.
            var played = rig.Rounds.Played;
            rig.Player.Position = rig.Chaser.Home - new Vector3(0f, 0f, 4f);
            // Played going up marks the end of the round; 600 frames, or ten seconds, is the limit
            // for being caught.
            for (var f = 0; f < 600 && rig.Rounds.Played == played; f++)
            {
                Frames(rt, 1);
            }

            Assert.Equal(played + 1, rig.Rounds.Played);
            afterLosses.Add(rig.Chaser.Difficulty);
        }

        // Rank up at a win rate of 0.6 or more, down below 0.4, over the last five rounds.
        Assert.Equal(new[] { 2, 2, 2, 2, 2 }, afterWins);
        // With five wins in the window, the losses bring the rate to 0.8, 0.6, 0.4, 0.2 and 0. The
        // first two can't raise a difficulty already at the top, 0.4 is not below the lower limit,
        // and the last two each take off one step.
        Assert.Equal(new[] { 2, 2, 2, 1, 0 }, afterLosses);
        Assert.Equal(0f, rig.Rounds.WinRate);
        Assert.Equal(0, Preferences.GetInt("IA_DIFFICULTY_DemoChaser"));

        // Each round starts the player over and the chaser at its post, waiting.
        Assert.Equal(Vector3.Zero, rig.Player.Position);
        Assert.Equal(Chaser.IdleState, rig.Chaser.CurrentState);
    }
}
