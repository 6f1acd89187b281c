using Getaway.Engine.Content;
using Getaway.Engine.UI;
using Getaway.Game.Tests.Support;
using Getaway.Template.Core;
using Getaway.Template.UI;
using Getaway.Tests.Support.Screens;
namespace Getaway.Game.Tests.Screens;

/// <summary>The loop of levels walked through the real content scenes, with taps on the real controls.</summary>
public sealed class ContentLoopTests
{
    /// <summary>Input a test sets between frames: the pointer and the keys pressed for the next frame.</summary>
    private sealed class Hand : IInputSource
    {
        public bool Held;
        public Vector2 Position;
        public Key? Press;

        public void Poll(InputState state, Clock clock)
        {
            state.SetPointer(Held, Position);
            foreach (var key in Enum.GetValues<Key>())
            {
                state.SetKey(key, key == Press);
            }

            Press = null;
        }
    }

    private static (Runtime Rt, Hand Hand) Run(string dataDir)
    {
        var registry = ShippedContent.Registry();
        var rt = new Runtime(new ContentSceneSource(ShippedContent.Folder(), registry), new RuntimeOptions { DataDirectory = dataDir, Development = true });
        var hand = new Hand();
        rt.InputSource = hand;
        Assert.True(rt.Start());
        rt.Frames(3);
        return (rt, hand);
    }

    /// <summary>Presses and releases at a point given in fractions of the screen from the bottom-left.</summary>
    private static void Tap(Runtime rt, Hand hand, float x, float y)
    {
        hand.Position = new Vector2(x * rt.ScreenWidth, y * rt.ScreenHeight);
        hand.Held = true;
        rt.Frames(2);
        hand.Held = false;
        rt.Frames(2);
    }

    private static void Key(Runtime rt, Hand hand, Key key)
    {
        hand.Press = key;
        rt.Frames(1);
    }

    // The result screens stage their parts: the success screen's continue control is in place after
    // about 8.5 s, the failure screen's once its header shows, after 2.5 s.
    private const int SuccessStaging = 9 * 60;
    private const int FailureStaging = 3 * 60;
    private const float SuccessContinueY = 0.155f;
    private const float FailureContinueY = 0.13f;

    private static GameState State => MonoSingleton<GlobalStateManager>.Instance!.CurrentGameState;

    private static string MenuLabel => Scenes.ActiveScene.FindInScene<MainMenuView>()!.GetComponentsInChildren<Text>().Single(t => t.SceneObject.Name == "Level").Value;

    [Fact]
    public void The_loop_runs_through_the_content_scenes_and_the_entry_resumes_at_the_level_reached()
    {
        var dir = TempFolders.New();
        var (rt, hand) = Run(dir);
        using (rt)
        {
            Assert.Equal("Training", Scenes.ActiveScene.Name);
            Assert.Equal(GameState.MAIN_MENU, State);
            Assert.Equal("LEVEL 1", MenuLabel);

            Tap(rt, hand, 0.5f, 0.5f);
            Assert.Equal(GameState.GAME, State);
            rt.Frames(20);
            Key(rt, hand, Getaway.Engine.Key.W);
            Assert.Equal(GameState.SUCCESS, State);
            Assert.Equal(1, Preferences.GetInt("LEVEL_ID"));

            rt.Frames(SuccessStaging);
            Tap(rt, hand, 0.5f, SuccessContinueY);
            Assert.Equal("SlowGuard", Scenes.ActiveScene.Name);
            Assert.Equal(GameState.MAIN_MENU, State);
            Assert.Equal("LEVEL 2", MenuLabel);

            Tap(rt, hand, 0.5f, 0.5f);
            rt.Frames(20);
            Key(rt, hand, Getaway.Engine.Key.L);
            Assert.Equal(GameState.FAILURE, State);
            rt.Frames(FailureStaging);
            Tap(rt, hand, 0.5f, FailureContinueY);
            Assert.Equal("SlowGuard", Scenes.ActiveScene.Name);
            Assert.Equal(GameState.MAIN_MENU, State);
            Assert.Equal(1, Preferences.GetInt("LEVEL_ID"));
            Assert.Equal(0, rt.Log.ErrorCount);
            rt.Quit();
        }

        // A new run from build index 0 goes through the entry loader to the level reached.
        var (rt2, _) = Run(dir);
        using (rt2)
        {
            Assert.Equal("SlowGuard", Scenes.ActiveScene.Name);
            Assert.Equal("LEVEL 2", MenuLabel);
        }
    }

    [Fact]
    public void A_banned_scene_is_skipped_and_the_levels_loop_past_the_last_scene()
    {
        var dir = TempFolders.New();
        using (var seed = ScreensTestKit.Start(new CodeSceneSource().Add("Empty", () => Array.Empty<SceneObject>()), dir))
        {
            // The cache of an earlier run bans build index 2 (scene SlowGuard).
            Preferences.SetInt("fetched_once", 1);
            Preferences.SetString("banned_lvl1", "2");
            Preferences.SetString("banned_lvl2", "None");
            Preferences.Save();
        }

        var (rt, hand) = Run(dir);
        using (rt)
        {
            var visited = new List<string> { Scenes.ActiveScene.Name };
            for (var won = 0; won < 19; won++)
            {
                Tap(rt, hand, 0.5f, 0.5f);
                rt.Frames(5);
                Key(rt, hand, Getaway.Engine.Key.W);
                rt.Frames(SuccessStaging);
                Tap(rt, hand, 0.5f, SuccessContinueY);
                visited.Add(Scenes.ActiveScene.Name);
            }

            // Levels 0 to 16 play scenes 1 and 3 to 18; then the loop over the scenes above the two
            // teaching levels starts again at scene 3.
            Assert.Equal(
                new[]
                {
                    "Training", "Guard1", "Escape1", "Guard3", "Joiner", "PatrolPost", "Escape2", "Floodlight", "Crossfire", "Escape3",
                    "Sweep", "Gauntlet", "QuickTurns", "LongNight", "TwoPatrols", "Guard2", "LastGate", "Guard1", "Escape1", "Guard3",
                },
                visited);
            Assert.Equal(19, Preferences.GetInt("LEVEL_ID"));
            rt.Quit();
        }

        // A relaunch after the loop opens, through the entry loader, the scene that continue opened:
        // the success view and the entry loader skip the same levels.
        var (again, _) = Run(dir);
        using (again)
        {
            Assert.Equal("Guard3", Scenes.ActiveScene.Name);
        }
    }
}
