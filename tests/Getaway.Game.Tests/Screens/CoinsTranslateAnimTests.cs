/*
 * Checks the coin burst that flies from a holder to the money display, on a small canvas built in
 * code instead of a shipped scene. Scene builds that canvas, starts a runtime around it and seeds
 * the random numbers; the tests then call PlayAnim and step frames, watching the coins through the
 * Coins list. Timing is measured on the game clock, so expected times are sums of flight seconds
 * and whole frames.
 */
using Getaway.Engine.UI;
using Getaway.Game.Screens;

using Getaway.Tests.Support.Screens;
namespace Getaway.Game.Tests.Screens;

public sealed class CoinsTranslateAnimTests
{
    private static (Runtime Rt, CoinsTranslateAnim Anim, UIRect Target, UIRect End) Scene(int seed = 1)
    {
        // These are filled in by the scene callback, which has to run before the return below;
        // hence the null-forgiving operators there.
        CoinsTranslateAnim? anim = null;
        UIRect? target = null;
        UIRect? end = null;
        // The coin stays out of the canvas and only serves as the image object handed to the
        // animation.
        var coin = SceneObject.CreateDetached("Coin");
        coin.AddComponent<UIRect>().SizeDelta = new Vector2(80f, 80f);
        coin.AddComponent<Image>();
        var rt = ScreensTestKit.Start(() =>
        {
            var canvas = SceneObject.CreateDetached("Canvas");
            canvas.AddComponent<Canvas>();
            var holder = new SceneObject("Coins");
            holder.Transform.SetParent(canvas.Transform, false);
            holder.AddComponent<UIRect>().SizeDelta = Vector2.Zero;
            var targetObj = new SceneObject("Target");
            targetObj.Transform.SetParent(holder.Transform, false);
            target = targetObj.AddComponent<UIRect>();
            var endObj = new SceneObject("Money");
            endObj.Transform.SetParent(canvas.Transform, false);
            end = endObj.AddComponent<UIRect>();
            end.AnchorMin = end.AnchorMax = new Vector2(1f, 1f);
            end.AnchoredPosition = new Vector2(-100f, -60f);
            anim = holder.AddComponent<CoinsTranslateAnim>().Set("_coinImage", coin).Set("_endPos", end).Set("_endTargetPos", target);
            return new[] { canvas };
        });
        // Seeded after the start and before any burst, so random draws made while starting up
        // cannot shift the offsets a test sees.
        GameRandom.InitState(seed);
        rt.Frames(1);
        return (rt, anim!, target!, end!);
    }

    [Theory]
    [InlineData(300, 25)]
    [InlineData(25, 25)]
    [InlineData(7, 7)]
    [InlineData(0, 0)]
    [InlineData(-4, 0)]
    public void A_reward_bursts_at_most_twenty_five_coins(int amount, int coins)
    {
        var (rt, anim, _, _) = Scene();
        using (rt)
        {
            anim.PlayAnim(amount);
            Assert.Equal(coins, anim.Coins.Count);
            // The holder also has the Target object as a child, so one is subtracted to leave the
            // coins alone.
            Assert.Equal(coins, anim.Transform.ChildCount - 1);
        }
    }

    [Fact]
    public void The_last_coin_flies_first_and_longest_and_every_coin_is_gone_when_its_flight_ends()
    {
        var (rt, anim, target, end) = Scene();
        using (rt)
        {
            anim.PlayAnim(300);
            var coins = anim.Coins.ToList();
            var gone = new float?[coins.Count];
            var start = rt.Clock.GameTime;
            // Ninety frames outlast the slowest coin, which needs 24 frames of waiting plus 0.3 s
            // of flight.
            for (var f = 0; f < 90; f++)
            {
                rt.Frames(1);
                for (var i = 0; i < coins.Count; i++)
                {
                    // The null-coalescing assignment keeps the first time a coin was seen gone;
                    // later frames leave it alone.
                    gone[i] ??= coins[i].Exists() ? null : rt.Clock.GameTime - start;
                }
            }

            // The target was moved onto the money display, and the coins flew to it.
            Assert.Equal(end.Position.X, target.Position.X, 2);
            Assert.Equal(end.Position.Y, target.Position.Y, 2);
            Assert.All(gone, g => Assert.NotNull(g));

            // Coin 24 leaves at once and flies 0.54 s; coin 0 leaves 24 frames later and flies 0.3 s.
            Assert.InRange(gone[24]!.Value, 0.54f, 0.54f + (2 * ScreenScene.Dt));
            Assert.InRange(gone[0]!.Value, 0.3f + (24 * ScreenScene.Dt), 0.3f + (26 * ScreenScene.Dt));
            // Coin 12 must go before coin 0, and coin 24 may trail coin 12 by less than 0.2 s.
            Assert.True(gone[12] < gone[0] && gone[24] < gone[12] + 0.2f);
        }
    }

    [Fact]
    public void A_coin_lands_on_the_target_before_it_goes()
    {
        var (rt, anim, target, _) = Scene();
        using (rt)
        {
            anim.PlayAnim(1);
            var coin = anim.Coins[0];
            // Seventeen frames are about 0.28 s, just short of the 0.3 s flight, so the coin still
            // exists and should be almost on the target.
            rt.Frames(17);
            Assert.True(coin.Exists());
            Assert.InRange(Vector2.Distance(target.AnchoredPosition, coin.AnchoredPosition), 0f, 5f);
        }
    }

    [Fact]
    public void Bursts_stay_within_150_units_and_repeat_with_the_run_seed()
    {
        List<Vector2> Offsets(int seed)
        {
            var (rt, anim, _, _) = Scene(seed);
            using (rt)
            {
                // Without a flight target the coins stay where their burst left them.
                anim.Set("_endTargetPos", null);
                anim.PlayAnim(25);
                rt.Frames(30);
                return anim.Coins.Select(c => c.AnchoredPosition).ToList();
            }
        }

        var first = Offsets(5);
        Assert.All(first, o => Assert.True(o.X >= -150f && o.X < 150f && o.Y >= -150f && o.Y < 150f, $"offset {o}"));
        // Each call builds a fresh runtime, so equal lists can only come from the equal seed.
        Assert.Equal(first, Offsets(5));
        Assert.NotEqual(first, Offsets(6));
    }

    [Fact]
    public void A_second_play_flies_only_its_own_coins()
    {
        var (rt, anim, _, _) = Scene();
        using (rt)
        {
            anim.PlayAnim(10);
            rt.Frames(60);
            anim.PlayAnim(10);
            // The list keeps the destroyed coins of the first play, so the second play's ten start
            // at index 10.
            var second = anim.Coins.Skip(10).ToList();
            rt.Frames(60);

            Assert.Equal(20, anim.Coins.Count);
            Assert.All(second, c => Assert.False(c.Exists()));
            Assert.Equal(0, rt.Log.WarningCount);
            Assert.Equal(0, rt.Log.ErrorCount);
        }
    }
}
