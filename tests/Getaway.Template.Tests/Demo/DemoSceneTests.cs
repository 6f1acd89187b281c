/*
 * Drives the shipped Demo scene with key presses and pointer drags and checks its object pools,
 * its saved level, its spawn keys and its controllers panel. ShippedContent.Start supplies the
 * runtime, a few frames let the scene settle, and Press or the feed then sends input while ticks
 * move time on. Results are read from the runtime's log, from Preferences and from objects found
 * by name under the scene's roots, so the tests depend on the scene's object names and exact
 * message texts.
 */
using Getaway.Engine.Rendering;
using Getaway.Engine.UI;
using Getaway.Template.Demo;
using Getaway.Template.Leveling;

using Getaway.Template.Tests.Support;
namespace Getaway.Template.Tests.Demo;

/// <summary>The shipped demo scene, played headless.</summary>
public sealed class DemoSceneTests
{
    // Every run on a fresh data folder is the chaser's first session, which it reports as a warning;
    // these tests read the other messages.
    private static IEnumerable<string> Messages(Runtime rt, LogLevel level) =>
        rt.Log.Recent.Where(e => e.Level == level && !e.Message.StartsWith("No difficulty has been saved", StringComparison.Ordinal)).Select(e => e.Message);

    /// <summary>Presses <paramref name="key"/> <paramref name="times"/> times, one press every third frame.</summary>
    private static void Press(Runtime rt, PointerFeed feed, Key key, int times)
    {
        // The three ticks per press also fix how much time a series takes: 51 presses last 153
        // frames, or 2.55 seconds.
        for (var i = 0; i < times; i++)
        {
            feed.Tap(key);
            for (var f = 0; f < 3; f++)
            {
                rt.Tick(1f / 60f);
            }
        }
    }

    private static void Frames(Runtime rt, int count)
    {
        for (var i = 0; i < count; i++)
        {
            rt.Tick(1f / 60f);
        }
    }

    [Fact]
    public void Fifty_one_rotating_spawns_inside_the_recycle_delay_find_the_pool_dry_once_and_all_fifty_come_back()
    {
        var feed = new PointerFeed();
        using var rt = ShippedContent.Start("Demo", feed);
        Frames(rt, 2);
        // All 51 presses have to fit inside the recycle delay. If an instance came back earlier,
        // the last press would find it free and the warning would not appear.
        Press(rt, feed, Key.R, 51);

        Assert.Equal(new[] { "No free instance available in pool : ROTATING_POOL" }, Messages(rt, LogLevel.Warning));
        Assert.DoesNotContain("Values reset for ROTATING obstacle done.", Messages(rt, LogLevel.Info));

        // Three more seconds are enough for the last spawned instance to return as well.
        Frames(rt, 3 * 60);
        // Fifty and not 51, because the press that found the pool empty spawned nothing.
        Assert.Equal(50, Messages(rt, LogLevel.Info).Count(m => m == "Values reset for ROTATING obstacle done."));
        Assert.Single(Messages(rt, LogLevel.Warning));
        Assert.Equal(0, rt.Log.ErrorCount);
    }

    [Fact]
    public void Fifty_one_plain_spawns_grow_the_extensible_pool_once()
    {
        var feed = new PointerFeed();
        using var rt = ShippedContent.Start("Demo", feed);
        Frames(rt, 2);
        Press(rt, feed, Key.O, 51);
        Frames(rt, 3 * 60);

        Assert.Equal(
            new[] { "No free instance available in pool : OBSTACLE_POOL, but pool is extensible > capacity increased." },
            Messages(rt, LogLevel.Warning));
        // Here the 51st press does get an instance, the one added when the pool grew, so 51 resets
        // are logged.
        Assert.Equal(51, Messages(rt, LogLevel.Info).Count(m => m == "Values reset for SIMPLE obstacle done."));
    }

    [Fact]
    public void The_demo_steps_its_own_saved_level_and_leaves_the_games_level_alone()
    {
        var feed = new PointerFeed();
        using var rt = ShippedContent.Start("Demo", feed);
        // A value of 3 differs from every level the demo reaches here, so a write to the wrong key
        // would show in the checks below.
        Preferences.SetInt(DemoLevelingManager.c_LevelIdentifier, 3);
        Preferences.Save();
        Frames(rt, 2);

        Press(rt, feed, Key.I, 1);
        Press(rt, feed, Key.I, 1);
        var levelText = FindText(rt, "Level");
        var player = rt.Scenes.ActiveScene.GetRootObjects().Single(o => o.Name == "Player");
        Assert.Equal("Level : 2", levelText);
        // The demo starts from 0 on its fresh data folder, and two presses take it to 2. The
        // default of -1 would reveal a level that was never saved.
        Assert.Equal(2, Preferences.GetInt(DemoSceneLevelingManager.c_DemoLevelIdentifier, -1));
        Assert.Equal(3, Preferences.GetInt(DemoLevelingManager.c_LevelIdentifier, -1));

        // Level 2 of the demo's variables: the third colour of the first step and a size of 1.2.
        Assert.Equal(new Color(0xE7 / 255f, 0x4C / 255f, 0x3C / 255f, 1f).ToString(), player.GetComponent<MeshRenderer>()!.MaterialInstance.Color.ToString());
        Assert.Equal(1.2f, player.Transform.LocalScale.X, 1e-3f);

        // Z takes the demo's level back to 0 on screen and in Preferences, while the other key
        // must still hold 3.
        Press(rt, feed, Key.Z, 1);
        Assert.Equal("Level : 0", FindText(rt, "Level"));
        Assert.Equal(0, Preferences.GetInt(DemoSceneLevelingManager.c_DemoLevelIdentifier, -1));
        Assert.Equal(3, Preferences.GetInt(DemoLevelingManager.c_LevelIdentifier, -1));
    }

    [Fact]
    public void A_spawn_key_never_reloads_the_scene()
    {
        var feed = new PointerFeed();
        using var rt = ShippedContent.Start("Demo", feed);
        Frames(rt, 2);
        // Taken before the keys are pressed: a reload would destroy this very object, whereas a
        // fresh lookup by name would find its replacement.
        var player = rt.Scenes.ActiveScene.GetRootObjects().Single(o => o.Name == "Player");
        Press(rt, feed, Key.O, 1);
        Press(rt, feed, Key.R, 1);

        Assert.False(player.IsDestroyed);
        var pools = rt.Scenes.ActiveScene.GetRootObjects().Single(o => o.Name == "Managers").Transform.Find("Pools")!;
        // One press of each spawn key should leave two active children under Pools.
        Assert.Equal(2, pools.Children.Count(c => c.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// Searches from the UI root on each call, so it returns the text as it stands now. A missing
    /// object or Text component throws.
    /// </summary>
    private static string FindText(Runtime rt, string name)
    {
        var ui = rt.Scenes.ActiveScene.GetRootObjects().Single(o => o.Name == "UI");
        return ui.Transform.Find("Top/" + name)!.SceneObject.GetComponent<Text>()!.Value;
    }

    [Fact]
    public void The_controllers_panel_takes_the_pointer_from_the_stick_and_shows_each_context_and_fading_arrows()
    {
        var feed = new PointerFeed();
        using var rt = ShippedContent.Start("Demo", feed);
        Frames(rt, 2);
        var root = rt.Scenes.ActiveScene.GetRootObjects();
        var player = root.Single(o => o.Name == "Player").Transform;
        var start = player.Position;
        var w = rt.ScreenWidth;
        var h = rt.ScreenHeight;

        Press(rt, feed, Key.P, 1);
        feed.Then((true, new Vector2(0.5f * w, 0.5f * h)));
        // Ten steps of 0.03 of the width carry the pointer from 0.5 to 0.8, which is the
        // horizontal anchor expected of the dot below.
        for (var i = 1; i <= 10; i++)
        {
            feed.Then((true, new Vector2((0.5f + (0.03f * i)) * w, 0.5f * h)));
        }

        // One frame for the press and one for each of the ten moves, so the pointer is still down
        // when the panel is checked.
        Frames(rt, 11);
        var panel = root.Single(o => o.Name == "UI").Transform.Find("Panel")!;
        var dot = panel.Find("Map/Dot")!.SceneObject.GetComponent<UIRect>()!;
        var pointer = panel.Find("Pointer")!.SceneObject.GetComponent<UIRect>()!;
        var arrows = panel.Find("Arrows")!;

        Assert.Equal(start, player.Position);
        Assert.Equal(0.8f, dot.AnchorMin.X, 1e-3f);
        Assert.Equal(0.5f, dot.AnchorMin.Y, 1e-3f);
        // The pointer marker is expected where the drag began, unlike the dot, which follows the
        // current position.
        Assert.Equal(new Vector2(0.5f * w, 0.5f * h), pointer.Position);
        Assert.NotEmpty(arrows.Children);

        feed.Then((false, new Vector2(0.8f * w, 0.5f * h)));
        // The release frame and almost a second more, time enough for the arrows to fade and be
        // destroyed.
        Frames(rt, 60);
        Assert.DoesNotContain(arrows.Children, a => !a.SceneObject.IsDestroyed);
        Assert.Equal(0, rt.Log.ErrorCount);

        // Back to the stick: the same drag now moves the player.
        Press(rt, feed, Key.P, 1);
        // Now that the panel is closed, a drag to the right must move the player by more than one
        // unit along x.
        feed.Then((true, new Vector2(0.5f * w, 0.3f * h))).Then((true, new Vector2(0.9f * w, 0.3f * h)));
        Frames(rt, 10);
        Assert.True(player.Position.X > start.X + 1f);
    }
}
