/*
 * Drives the development bar, whose buttons change the saved level and load scenes, through a
 * simulated pointer. Most cases run on small code-built scenes, where a probe counts loads; others
 * run on the shipped level to cover the path through the entry scene and the touch handling of
 * play. Clicks are aimed by screen position, and results are read from the active scene, the
 * LEVEL_ID preference and the overlay's draw commands. The load counter is static, so the scene
 * source that resets it has to be created before the runtime starts.
 */
using Getaway.Engine.UI.Overlay;
using Getaway.Game.Gameplay;
using Getaway.Game.Tests.Support;
using Getaway.Template.Core;
using Getaway.Template.SceneTools;

namespace Getaway.Game.Tests.Leveling;

public sealed class DevelopmentBarTests
{
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Static, so the count survives the scene changes that destroy the probes themselves.
        /// </summary>
        public static int Loads;

        protected internal override void Awake() => Loads++;
    }

    /// <summary>An entry scene and two levels, each level carrying a bar; every scene has a probe that counts its loads.</summary>
    private static CodeSceneSource Levels()
    {
        // Clears what an earlier test in this class counted.
        Probe.Loads = 0;
        // Passed as a delegate to both levels, so a load that calls it gets newly created objects.
        IEnumerable<SceneObject> Level()
        {
            var tools = SceneObject.CreateDetached("DevTools");
            tools.AddComponent<ReLoader>();
            tools.AddComponent<FPSTracker>();
            var probe = SceneObject.CreateDetached("Probe");
            probe.AddComponent<Probe>();
            return [tools, probe];
        }

        return new CodeSceneSource()
            .Add("Entry", () =>
            {
                var probe = SceneObject.CreateDetached("Probe");
                probe.AddComponent<Probe>();
                return [probe];
            })
            .Add("Level1", Level)
            .Add("Level2", Level);
    }

    /// <summary>Clicks the bar's button at <paramref name="index"/> (0 PREV ... 4 NEXT) and runs the load.</summary>
    private static void Click(Runtime rt, TestPointer pointer, int index)
    {
        // The bar splits the screen width into five equal columns and this aims at the middle of
        // one. On a screen 1000 wide, index 0 gives 100 and index 4 gives 900.
        pointer.Position = new Vector2((index + 0.5f) * (rt.ScreenWidth / 5), 50);
        pointer.Held = true;
        // The press needs a frame of its own before the release, or the button would not see the
        // pointer go down. The two frames after the release take in the click and the load it asks
        // for.
        rt.Step(1);
        pointer.Held = false;
        rt.Step(2);
    }

    [Theory]
    [InlineData(0, 3, 2, "Entry")]
    [InlineData(0, 0, 0, "Entry")]
    [InlineData(1, 3, 3, "Entry")]
    [InlineData(2, 3, 3, "Level1")]
    [InlineData(3, 3, 0, "Entry")]
    [InlineData(4, 3, 4, "Entry")]
    public void Each_button_saves_its_level_and_loads_its_scene(int button, int level, int saved, string scene)
    {
        // At level 3, PREV saves 2 and NEXT saves 4, while at level 0 PREV stays at 0. The middle
        // button keeps the number and reloads the current scene directly; the others go to the
        // entry scene.
        var pointer = new TestPointer();
        using var rt = CodeRuntime.Start(Levels(), development: true, pointer, "Level1");
        Preferences.SetInt("LEVEL_ID", level);
        rt.Step(2);

        Click(rt, pointer, button);

        Assert.Equal(scene, Scenes.ActiveScene.Name);
        Assert.Equal(saved, Preferences.GetInt("LEVEL_ID"));
        // One load for the starting level and one for the button. A third would mean that the
        // click was handled twice.
        Assert.Equal(2, Probe.Loads);
    }

    [Fact]
    public void One_bar_lives_across_loads_and_shows_nowhere_in_the_entry_scene()
    {
        var pointer = new TestPointer();
        using var rt = CodeRuntime.Start(Levels(), development: true, pointer, "Level1");
        rt.Step(2);
        Scenes.LoadScene("Level2");
        rt.Step(2);

        // Level2 brings a DevTools object of its own, so two would be left if the newcomer did not
        // give way to the one that lived on.
        Assert.Single(Roots(rt), o => o.Name == "DevTools");
        var overlay = rt.GetModule<DebugOverlaySystem>();
        Assert.Equal(5, Buttons(overlay));

        Click(rt, pointer, 1);
        Assert.Equal("Entry", Scenes.ActiveScene.Name);
        // The bar draws nothing here, though it was drawn one scene earlier.
        Assert.Equal(0, Buttons(overlay));
    }

    [Fact]
    public void Without_development_aids_the_bar_and_the_readout_remove_themselves()
    {
        var pointer = new TestPointer();
        using var rt = CodeRuntime.Start(Levels(), development: false, pointer, "Level1");
        rt.Step(2);

        Assert.DoesNotContain(Roots(rt), o => o.Name == "DevTools");
        Assert.Equal(0, rt.GetModule<DebugOverlaySystem>().Commands.Length);
        // A click where NEXT would be must not leave the level.
        Click(rt, pointer, 4);
        Assert.Equal("Level1", Scenes.ActiveScene.Name);
    }

    [Theory]
    [InlineData(true, "SlowGuard", 1)]
    [InlineData(false, "Escape1", 0)]
    public void Next_on_a_shipped_level_goes_through_the_entry_to_the_next_level(bool development, string scene, int level)
    {
        var pointer = new TestPointer();
        // With development aids the click is a NEXT and ends on the menu of level 1. Without them
        // there is no bar to catch it, so the same click starts play on level 0.
        using var rt = ShippedContent.StartShipped("Escape1", development, pointer: pointer);

        Click(rt, pointer, 4);
        // Extra frames let the entry scene pass on to the level it picks.
        rt.Step(3);

        Assert.Equal(scene, Scenes.ActiveScene.Name);
        Assert.Equal(level, Preferences.GetInt("LEVEL_ID"));
        Assert.Equal(development ? GameState.MAIN_MENU : GameState.GAME, MonoSingleton<GlobalStateManager>.Instance!.CurrentGameState);
    }

    [Fact]
    public void Holding_a_bar_button_during_play_sends_nobody()
    {
        var pointer = new TestPointer();
        using var rt = ShippedContent.StartShipped("Escape1", development: true, pointer: pointer);
        // A tap in the middle of the screen starts play, and the four seconds let the opening
        // finish before the inmates are counted.
        pointer.Position = new Vector2(rt.ScreenWidth / 2f, rt.ScreenHeight / 2f);
        pointer.Held = true;
        rt.Step(2);
        pointer.Held = false;
        rt.Seconds(4f);
        var start = Scenes.ActiveScene.GetRootObjects().SelectMany(r => r.GetComponentsInChildren<WayPoint>()).First(w => w.IsActive());
        var waiting = start.Inmates.Count;
        Assert.True(waiting > 0);

        // Held on MENU, then slid off it before letting go, so nothing is clicked either.
        pointer.Position = new Vector2(1.5f * (rt.ScreenWidth / 5), 50);
        pointer.Held = true;
        rt.Seconds(1f);
        pointer.Position = new Vector2(rt.ScreenWidth / 2f, rt.ScreenHeight / 2f);
        rt.Step(1);
        pointer.Held = false;
        rt.Step(1);

        Assert.Equal("Escape1", Scenes.ActiveScene.Name);
        Assert.Equal(waiting, start.Inmates.Count);
    }

    [Fact]
    public void The_readout_shows_the_smoothed_frame_rate()
    {
        using var rt = CodeRuntime.Start(Levels(), development: true, scene: "Level1");
        // The rate is smoothed, so it gets 120 frames to settle before the text is compared.
        rt.Step(120);

        var label = Label(rt.GetModule<DebugOverlaySystem>());
        Assert.Equal("60 fps", label.Text);
        Assert.Equal((0f, 40f, rt.ScreenWidth, rt.ScreenHeight / 50), (label.X, label.Y, label.Width, label.Height));
    }

    /// <summary>
    /// Looks in the persistent scene too, since an object that outlives a load may sit there.
    /// Destroyed objects are dropped, or a removed bar could still be counted.
    /// </summary>
    private static List<SceneObject> Roots(Runtime rt) =>
        rt.Scenes.ActiveScene.GetRootObjects().Concat(rt.Scenes.PersistentScene.GetRootObjects()).Where(o => !o.IsDestroyed).ToList();

    private static int Buttons(DebugOverlaySystem overlay)
    {
        var n = 0;
        foreach (var c in overlay.Commands)
        {
            n += c.Kind == DebugCommandKind.Button ? 1 : 0;
        }

        return n;
    }

    private static DebugCommand Label(DebugOverlaySystem overlay)
    {
        foreach (var c in overlay.Commands)
        {
            if (c.Kind == DebugCommandKind.Label)
            {
                return c;
            }
        }

        // Fails with a clear message, where a default command would only give a confusing
        // mismatch.
        throw new InvalidOperationException("no label drawn");
    }
}
