/*
 * Checks how long debug lines live and that only development runtimes keep them. Start runs a
 * scene with one Drawer, which draws a single line in its first Update; the tests then tick the
 * runtime and look at the DebugLines module.
 */
using Getaway.Engine.Rendering;

namespace Getaway.Engine.Tests.Rendering;

public sealed class DebugDrawTests
{
    private sealed class Drawer : Behaviour
    {
        public float Duration;
        /// <summary>
        /// Cleared at the first Update, so later ticks can only age the line and not renew it.
        /// </summary>
        public bool Once = true;

        protected internal override void Update()
        {
            if (Once)
            {
                Once = false;
                DebugDraw.Line(Vector3.Zero, Vector3.One, Color.Red, Duration);
            }
        }
    }

    private static Runtime Start(bool dev, float duration)
    {
        var rt = new Runtime(
            new CodeSceneSource().Add("L", () =>
            {
                var o = SceneObject.CreateDetached("D");
                // The duration is set while the object is still detached, before its first Update
                // uses it.
                o.AddComponent<Drawer>().Duration = duration;
                return new[] { o };
            }),
            new RuntimeOptions { Development = dev });
        rt.Start();
        return rt;
    }

    [Fact]
    public void A_line_without_duration_is_shown_after_its_frame_and_gone_after_the_next()
    {
        using var rt = Start(dev: true, duration: 0f);
        rt.Tick(1f / 60f);
        Assert.Single(rt.GetModule<DebugLines>().Lines);
        rt.Tick(1f / 60f);
        Assert.Empty(rt.GetModule<DebugLines>().Lines);
    }

    [Fact]
    public void A_line_lasts_its_duration_of_game_time()
    {
        using var rt = Start(dev: true, duration: 0.5f);
        // 25 ticks make about 0.42 s, short of the 0.5 s; the ten below bring it to about 0.58 s.
        for (var i = 0; i < 25; i++)
        {
            rt.Tick(1f / 60f);
        }

        Assert.Single(rt.GetModule<DebugLines>().Lines);
        for (var i = 0; i < 10; i++)
        {
            rt.Tick(1f / 60f);
        }

        Assert.Empty(rt.GetModule<DebugLines>().Lines);
    }

    [Fact]
    public void Release_builds_keep_no_lines()
    {
        // With 5 s to live the line cannot have expired after one tick, so a missing module means
        // it was not kept.
        using var rt = Start(dev: false, duration: 5f);
        rt.Tick(1f / 60f);
        Assert.Null(rt.FindModule<DebugLines>());
    }
}
