/*
 * Checks which scene follows a given count of won levels, both directly through SuccessView and
 * through the entry loader at startup. The first pass takes the playable scenes in build order;
 * later passes loop over those above the skipped ones, and banned scenes are left out of both.
 * Build makes a runtime with empty scenes, because only their indices matter. The last test
 * instead stores a level in one runtime and lets a second one open it from the same folder.
 */
using Getaway.Template.Core;
using Getaway.Template.UI;
using Getaway.Tests.Support.Screens;
namespace Getaway.Template.Tests.UI;

public sealed class NextSceneTests
{
    /// <summary>A build of <paramref name="scenes"/> scenes; the entry holds the remote configuration with <paramref name="banned"/>.</summary>
    private static Runtime Build(int scenes, string? banned, bool withRemote = true)
    {
        var source = new CodeSceneSource().Add("Entry", () =>
        {
            if (!withRemote)
            {
                return Array.Empty<SceneObject>();
            }

            var obj = SceneObject.CreateDetached("Remote");
            obj.AddComponent<Remote>();
            return new[] { obj };
        });
        // Starts at 1 because the entry already counts as one, so the build holds exactly the
        // requested number of scenes.
        for (var i = 1; i < scenes; i++)
        {
            source.Add("Scene" + i, () => Array.Empty<SceneObject>());
        }

        var rt = ScreensTestKit.Start(source);
        if (withRemote && banned is not null)
        {
            // Set after the start, because the Remote instance exists only once the entry scene
            // has loaded.
            MonoSingleton<Remote>.Instance!.RemoteValues["banned_lvl1"] = banned;
        }

        return rt;
    }

    // 11 scenes: the entry at 0, levels in 1..10, one skipped scene on the loop.
    [Theory]
    [InlineData(0, 1)]
    [InlineData(9, 10)]
    [InlineData(10, 2)]
    [InlineData(11, 3)]
    [InlineData(18, 10)]
    [InlineData(19, 2)]
    [InlineData(27, 10)]
    [InlineData(28, 2)]
    [InlineData(int.MaxValue - 1, 10)]
    [InlineData(int.MaxValue, 2)]
    public void Levels_follow_the_build_and_then_loop_above_the_skipped_scenes(int level, int scene)
    {
        // Ten playable scenes serve levels 0 to 9, then nine looped ones (2 to 10) repeat. Level
        // 19 is 9 past the first pass, 9 % 9 = 0, so it gets scene 2.
        using var rt = Build(11, null);
        Assert.Equal(scene, SuccessView.GetNextScene(level, 1));
    }

    /// <summary>
    /// With scene 4 banned the first pass has nine scenes, so level 3 gets scene 5 and level 9
    /// starts the loop. The loop has eight, so level 17 gives (17 - 9) % 8 = 0 and scene 2.
    /// </summary>
    [Theory]
    [InlineData(2, 3)]
    [InlineData(3, 5)]
    [InlineData(8, 10)]
    [InlineData(9, 2)]
    [InlineData(10, 3)]
    [InlineData(11, 5)]
    [InlineData(16, 10)]
    [InlineData(17, 2)]
    public void A_banned_scene_is_left_out_of_both_passes(int level, int scene)
    {
        using var rt = Build(11, "4");
        Assert.Equal(scene, SuccessView.GetNextScene(level, 1));
        Assert.Equal(new[] { 0, 1, 2, 3, 5, 6, 7, 8, 9, 10 }, SuccessView.GetLevels());
        Assert.Equal(new[] { 2, 3, 5, 6, 7, 8, 9, 10 }, SuccessView.GetLoopedLevels(1));
    }

    [Fact]
    public void A_banned_scene_is_never_chosen_for_any_level()
    {
        using var rt = Build(11, "4,7");
        for (var level = 0; level < 100; level++)
        {
            // Scene 0 is the entry and must not be chosen either. A hundred levels cover the first
            // pass of eight scenes and many rounds of the seven-scene loop.
            Assert.DoesNotContain(SuccessView.GetNextScene(level, 1), new[] { 0, 4, 7 });
        }
    }

    [Fact]
    public void Without_a_remote_configuration_no_scene_is_banned()
    {
        using var rt = Build(4, null, withRemote: false);
        Assert.Equal(new[] { 0, 1, 2, 3 }, SuccessView.GetLevels());
        Assert.Equal(new[] { 3 }, SuccessView.GetLoopedLevels(2));
        // Three playable scenes are used up by level 3, and skipping two leaves only scene 3 to
        // loop.
        Assert.Equal(3, SuccessView.GetNextScene(5, 2));
    }

    [Fact]
    public void With_nothing_left_to_loop_the_last_playable_scene_is_kept_with_an_error()
    {
        using var rt = Build(3, "2");
        // Banning scene 2 leaves scene 1 as the only playable one, and skipping one empties the
        // loop, so level 4 falls back to scene 1.
        Assert.Equal(1, SuccessView.GetNextScene(4, 1));
        Assert.Equal(1, rt.Log.ErrorCount);
    }

    [Theory]
    [InlineData(null, 0, "Level1")]
    [InlineData(null, 2, "Level3")]
    [InlineData(null, 3, "Level2")]
    [InlineData("2", 1, "Level3")]
    [InlineData("1", 0, "Level2")]
    // A stored level below 0 is no count of levels won: the player starts at the first level.
    [InlineData(null, -1, "Level1")]
    [InlineData(null, -5, "Level1")]
    public void The_entry_loader_opens_the_scene_of_the_stored_level(string? banned, int storedLevel, string expected)
    {
        var dir = TempFolders.New();
        // With level 0 and no ban nothing is written, so that case also covers a first start on an
        // empty folder.
        if (banned is not null || storedLevel != 0)
        {
            // Disposed at the end of this block, before the second runtime opens the same folder.
            using var seed = ScreensTestKit.Start(new CodeSceneSource().Add("Empty", () => Array.Empty<SceneObject>()), dir);
            Preferences.SetInt("LEVEL_ID", storedLevel);
            if (banned is not null)
            {
                Preferences.SetInt("fetched_once", 1);
                Preferences.SetString("banned_lvl1", banned);
            }

            Preferences.Save();
        }

        using var rt = ScreensTestKit.Start(LevelSceneKit.Build(3), dir);
        // Gives the entry loader time to replace the entry scene with the level.
        rt.Frames(2);
        Assert.Equal(expected, Scenes.ActiveScene.Name);
    }
}
