using System.Numerics;
namespace Getaway.Engine.Rendering;

/// <summary>
/// World-space lines drawn over the scene in development builds (--dev); calls in release builds do
/// nothing. A line lasts <c>duration</c> seconds of game time, at least the frame it was drawn in.
/// </summary>
public static class DebugDraw
{
    public static void Line(Vector3 from, Vector3 to, Color color, float duration = 0f)
    {
        var rt = Runtime.CurrentOrNull;
        if (rt is null || !rt.Options.Development)
        {
            return;
        }

        rt.GetModule<DebugLines>().Add(new DebugLine(from, to, color, rt.Clock.GameTime + MathF.Max(0f, duration), rt.Clock.FrameCount));
    }

    public static void Ray(Vector3 origin, Vector3 direction, Color color, float duration = 0f) =>
        Line(origin, origin + direction, color, duration);
}
