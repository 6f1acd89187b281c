/*
 * Queues a press and its release before any frame runs, then checks that the first waypoint has
 * sent exactly one inmate.
 */
namespace Getaway.Game.Tests.Gameplay;

public sealed class QuickTapTests
{
    [Fact]
    public void A_tap_pressed_and_released_within_one_frame_still_sends_one_inmate()
    {
        using var level = EscapeLevel.Create(waypoints: 2, slots: 20);
        var wp0 = level.WayPoints[0];
        for (var i = 0; i < 5; i++)
        {
            wp0.AddInmateFromStart(level.NewInmate(Vector3.Zero));
        }

        level.Play();
        // The first waypoint becomes active two seconds after load, so the tap has to wait until
        // then.
        level.Seconds(2.5f);
        var feed = new PointerFeed();
        level.Runtime.InputSource = feed;
        var before = wp0.GetInmateCount();

        var tap = new Vector2(270, 480);
        feed.Then((true, tap), (false, tap));
        level.Seconds(0.5f);

        Assert.Equal(before - 1, wp0.GetInmateCount());
    }
}
