using Getaway.Template.Core;

namespace Getaway.Desktop.Tests.Levels;

/// <summary>
/// The committed solutions are played as a player's machine would play them: at a monitor's rate
/// other than 60 Hz, and with the level opened through the entry scene rather than by name (it then
/// loads a frame or more later). CI plays every solution at 30, 60 and 144 Hz; these are the levels
/// whose old one-frame holds stalled or lost.
/// </summary>
public sealed class FrameRateTests
{
    [Theory]
    [InlineData("Training", 30, false)]
    [InlineData("Floodlight", 144, false)]
    [InlineData("PatrolPost", 144, false)]
    [InlineData("LastGate", 240, false)]
    [InlineData("Guard1", 30, true)]
    [InlineData("LastGate", 60, true)]
    public void A_solution_wins_at_other_frame_rates_and_through_the_entry_scene(string scene, int rate, bool throughEntry) =>
        Assert.Equal(GameState.SUCCESS, SolutionPlay.Play(scene, _ => { }, 3600, rate, throughEntry));
}
