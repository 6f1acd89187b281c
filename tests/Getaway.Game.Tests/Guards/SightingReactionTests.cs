/*
 * Plays a shipped guard level with a scripted pointer until some guard's line of sight reports a
 * character. It then checks the failure state, the one reaction that started and the guard it
 * belongs to. Half a second later it checks what that reaction did: the mark over the guard, the
 * way the model faces and the inmate's animator flags. The order matters, because the later checks
 * reuse the seer found by the first loop.
 */
using Getaway.Game.Gameplay;
using Getaway.Game.Guards;
using Getaway.Game.Tests.Support;
using Getaway.Template.Core;
namespace Getaway.Game.Tests.Guards;

public sealed class SightingReactionTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void A_guard_that_sees_an_inmate_loses_the_level_that_frame_then_turns_to_it_over_a_red_mark()
    {
        using var rt = ShippedContent.Start("Guard1", new HeldPointer());
        var pointer = (HeldPointer)rt.InputSource!;
        var eyes = rt.Behaviours.OfType<LineOfSight>().ToList();

        // A tap to play, then a careless hold from three seconds on.
        LineOfSight? seer = null;
        // The loop ends on the very frame of the sighting, so the state checks below see that
        // frame. 2400 frames, 40 seconds of game time, is the limit.
        for (var f = 0; f < 40 * 60 && seer is null; f++)
        {
            var t = rt.Clock.GameTime;
            pointer.Held = (t >= 0.5f && t < 0.6f) || t >= 3f;
            rt.Tick(Dt);
            seer = eyes.FirstOrDefault(e => e.seen_character is not null);
        }

        Assert.NotNull(seer);
        Assert.Equal(GameState.FAILURE, GlobalStateManager.Instance!.CurrentGameState);
        var reactions = rt.Behaviours.OfType<SightingReaction>().ToList();
        Assert.Equal(eyes.Count, reactions.Count);
        var reaction = Assert.Single(reactions, r => r.Reacting);
        Assert.Same(seer.SceneObject, reaction.SceneObject);

        // Half a second on (the failure screen's header still waits), the figure faces the inmate.
        for (var f = 0; f < 30; f++)
        {
            rt.Tick(Dt);
        }

        var guard = reaction.SceneObject;
        var mark = guard.Transform.Find("Alert Mark")!.SceneObject;
        Assert.True(mark.ActiveInHierarchy);
        var model = guard.Transform.Find("Model")!;
        var inmate = seer.seen_character!.GetComponentInParent<Inmate>()!;
        var to = inmate.Transform.Position - model.Position;
        to.Y = 0f;
        // The dot product of two unit vectors is the cosine of the angle between them, so above
        // 0.99 means within about 8 degrees. Height was zeroed first, so only the heading counts.
        var angle = Vector3.Dot(Vector3.Normalize(to), model.Forward);
        Assert.True(angle > 0.99f, $"the figure faces the inmate (cos {angle})");
        Assert.True(inmate.Animator!.Controller!.GetBool("catched"));
        Assert.False(inmate.Animator.Controller.GetBool("moving"));

        // Other guards keep their marks hidden.
        Assert.All(reactions.Where(r => r != reaction), r => Assert.False(r.SceneObject.Transform.Find("Alert Mark")!.SceneObject.ActiveInHierarchy));
    }
}
