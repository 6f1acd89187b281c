/*
 * Checks that class-wide values and singletons are kept per run rather than shared by the whole
 * process. A test opens one runtime, then opens a second inside `SeparateFlow.Run` while the first
 * is still alive, and compares what the two see. `Read` and `Write` reach the value under test by
 * its name, so one theory covers an inmate counter, an ad counter and a projector flag.
 */
using Getaway.Game.Gameplay;
using Getaway.Template.Core;
using Getaway.Template.Projector;

namespace Getaway.Game.Tests.Gameplay;

/// <summary>The class-wide values of the game belong to one run: a run beside another keeps its own.</summary>
public sealed class RunStaticsTests
{
    /// <summary>
    /// The flag is mapped to 1 or 0 so that it can share the integer assertions. A name not listed
    /// falls through to the flag, so a new value needs an arm here and in `Write`.
    /// </summary>
    private static int Read(string name) => name switch
    {
        nameof(InmateCtrl.inmateIDX) => InmateCtrl.inmateIDX,
        nameof(GameManagerBase<GameManager>.GameAdsCount) => GameManager.GameAdsCount,
        _ => ProjectorSim_RenderTexture.projectorProcessedThisFrame ? 1 : 0,
    };

    private static void Write(string name, int value)
    {
        switch (name)
        {
            case nameof(InmateCtrl.inmateIDX):
                InmateCtrl.inmateIDX = value;
                break;
            case nameof(GameManagerBase<GameManager>.GameAdsCount):
                GameManager.GameAdsCount = value;
                break;
            default:
                ProjectorSim_RenderTexture.projectorProcessedThisFrame = value != 0;
                break;
        }
    }

    private static TestRuntime WithState(string name) =>
        TestRuntime.Create(() =>
        {
            var state = SceneObject.CreateDetached(name);
            state.AddComponent<GlobalStateManager>();
            return [state];
        });

    [Theory]
    [InlineData(nameof(InmateCtrl.inmateIDX))]
    [InlineData(nameof(GameManagerBase<GameManager>.GameAdsCount))]
    [InlineData(nameof(ProjectorSim_RenderTexture.projectorProcessedThisFrame))]
    public void A_run_beside_another_starts_from_zero_and_leaves_the_others_value(string name)
    {
        using var t = WithState("here");
        // The value is made non-zero before the other run starts, so a shared value would show up
        // there as 1.
        Write(name, 1);

        var there = SeparateFlow.Run(() =>
        {
            using var other = WithState("there");
            var first = Read(name);
            // Writes a value that differs from the 1 held by the outer run, so a leak in this
            // direction would fail the last assertion.
            Write(name, 0);
            return first;
        });

        Assert.Equal(0, there);
        Assert.Equal(1, Read(name));
    }

    [Fact]
    public void Each_run_finds_and_keeps_its_own_singleton()
    {
        using var t = WithState("here");
        Assert.Equal("here", GlobalStateManager.Instance!.SceneObject.Name);

        var there = SeparateFlow.Run(() =>
        {
            using var other = WithState("there");
            return GlobalStateManager.Instance!.SceneObject.Name;
        });

        // The outer lookup is repeated after the inner run has been disposed, which shows that
        // neither its opening nor its end replaced the outer singleton.
        Assert.Equal("there", there);
        Assert.Equal("here", GlobalStateManager.Instance!.SceneObject.Name);
    }
}
