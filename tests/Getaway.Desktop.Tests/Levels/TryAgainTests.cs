/*
 * Plays one headless session of Guard1 through a hundred failures and retries and checks that no
 * second Remote appears on the way. Each round forces the FAILURE state, then presses continue and
 * steps frames until the active scene is replaced. One more frame runs the new scene before the
 * next failure. The session's log is kept in memory so that it can be searched at the end.
 */
using Getaway.Desktop.Cli;
using Getaway.Desktop.Hosting;
using Getaway.Template.Core;
using Getaway.Template.UI;

namespace Getaway.Desktop.Tests.Levels;

public sealed class TryAgainTests
{
    [Fact]
    public void A_hundred_tries_again_keep_one_remote_object_and_log_no_second_copy()
    {
        var folder = SolutionPlay.ContentFolder();
        var options = new LaunchOptions
        {
            Headless = true,
            Scene = "Guard1",
            DataDirectory = Getaway.Tests.Support.TempFolders.NewPath(),
            ContentDirectory = folder,
        };
        using var log = new StringWriter();
        using var session = GameSession.Start(options, GameContent.Scenes(options, GameContent.CreateRegistry()), log, _ => null);
        var runtime = session.Runtime;
        session.Frame(GameSession.HeadlessFrameDuration);
        var remote = MonoSingleton<Remote>.Instance;

        for (var attempt = 0; attempt < 100; attempt++)
        {
            // Held by reference because the retry loads a scene of the same name, so identity
            // alone shows that it was replaced.
            var scene = runtime.Scenes.ActiveScene;
            GlobalStateManager.Instance!.ChangeGameState(GameState.FAILURE);
            session.Frame(GameSession.HeadlessFrameDuration);
            // Tapped every frame, as an impatient player does, until the screen takes it.
            for (var frame = 0; frame < 600 && ReferenceEquals(scene, runtime.Scenes.ActiveScene); frame++)
            {
                MonoSingleton<FailureView>.Instance!.OnContinueButton();
                session.Frame(GameSession.HeadlessFrameDuration);
            }

            Assert.NotSame(scene, runtime.Scenes.ActiveScene);
            session.Frame(GameSession.HeadlessFrameDuration);
        }

        // Disabled objects count too, so a duplicate that was merely switched off would still fail
        // the test.
        var remotes = runtime.Scenes.PersistentScene.GetRootObjects().Concat(runtime.Scenes.ActiveScene.GetRootObjects())
            .SelectMany(o => o.GetComponentsInChildren<Remote>(includeInactive: true));
        Assert.Same(remote, Assert.Single(remotes));
        Assert.DoesNotContain("MULTIPLE", log.ToString(), StringComparison.Ordinal);
        Assert.Equal("Guard1", runtime.Scenes.ActiveScene.Name);
    }
}
