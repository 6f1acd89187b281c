/*
 * Plays each committed solution and watches two on-screen readouts after every frame: the start
 * hint and the group counter. Findings are collected in a list during play and asserted at the
 * end, so one run can report several, up to five.
 */
using Getaway.Engine.UI;
using Getaway.Game.Gameplay;
using Getaway.Game.Screens;
using Getaway.Template.Core;

namespace Getaway.Desktop.Tests.Levels;

public sealed class PlayReadoutTests
{
    // The hint is for the start: shown in play until the first send, gone half a second after it and
    // never shown over a result screen. The group counter counts down to the last inmate out.
    [Theory]
    [MemberData(nameof(SolutionPlay.Scenes), MemberType = typeof(SolutionPlay))]
    public void The_hint_goes_after_the_first_send_and_the_counter_counts_the_group_out(string scene)
    {
        var faults = new List<string>();
        // Negative until a send is seen; then it holds the game time of that frame and is not
        // changed again.
        var firstSendAt = -1f;
        var counts = new List<int>();
        SolutionPlay.Play(scene, rt =>
        {
            var state = GlobalStateManager.Instance?.CurrentGameState;
            var hint = rt.Behaviours.OfType<HintFader>().Select(h => h.GetComponent<Text>()!).FirstOrDefault(t => t.IsActiveAndEnabled);
            if (InmateCtrl.Instance is { Sends: > 0 } && firstSendAt < 0f)
            {
                firstSendAt = rt.Clock.GameTime;
            }

            // A missing or inactive hint counts as fully transparent, which is a fault before the
            // first send and correct afterwards.
            var alpha = hint?.Color.a ?? 0f;
            if (state == GameState.GAME && firstSendAt < 0f && alpha < 0.5f && faults.Count < 5)
            {
                faults.Add($"{rt.Clock.GameTime:0.00}: the hint is not shown before the first send");
            }

            // With a first send at 3.00 the hint may still be fading until 3.50; on a result
            // screen it gets no such grace.
            if (((firstSendAt >= 0f && rt.Clock.GameTime > firstSendAt + 0.5f) || state is GameState.SUCCESS or GameState.FAILURE) && alpha > 0f && faults.Count < 5)
            {
                faults.Add($"{rt.Clock.GameTime:0.00}: the hint still shows in {state}");
            }

            // Records a value only when it differs from the last one, and skips negative values.
            if (rt.Behaviours.OfType<GroupCounter>().FirstOrDefault() is { Remaining: >= 0 } counter && (counts.Count == 0 || counts[^1] != counter.Remaining))
            {
                counts.Add(counter.Remaining);
                var label = counter.GetComponentInChildren<Text>()!.Value;
                var expected = counter.Remaining > 0 ? counter.Remaining + " TO GO" : "ALL OUT!";
                if (label != expected && faults.Count < 5)
                {
                    faults.Add($"{rt.Clock.GameTime:0.00}: the counter reads \"{label}\" for {counter.Remaining}");
                }
            }
        });

        Assert.Empty(faults);
        Assert.True(counts[0] > 0);
        Assert.Equal(0, counts[^1]);
        // Neighbouring entries always differ, so matching the descending order means the count
        // never rose: 3, 2, 3 would sort to 3, 3, 2 and fail.
        Assert.Equal(counts.OrderByDescending(c => c), counts);
    }
}
