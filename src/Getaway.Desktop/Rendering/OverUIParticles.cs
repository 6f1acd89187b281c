using System.Numerics;
using Getaway.Engine.Particles;
using Raylib_cs;
using Camera = Getaway.Engine.Rendering.Camera;

namespace Getaway.Desktop.Rendering;

/// <summary>
/// Draws the particle systems marked to show over the interface, after it: each live particle is seen
/// through the main camera and drawn as a small turning flake of its colour, sized by its distance.
/// Allocates nothing per frame.
/// </summary>
internal static class OverUIParticles
{
    /// <summary>Draws the marked systems into a window <paramref name="height"/> pixels high; the interface pass calls it after the canvases.</summary>
    public static void Draw(int height)
    {
        var systems = ParticleSystem.Active;
        var cam = Camera.Main;
        if (systems.Count == 0 || cam is null)
        {
            return;
        }

        var up = cam.Transform.Up;
        for (var s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            if (!ps.DrawOverUI || ps.ParticleCount == 0 || !ps.IsActiveAndEnabled)
            {
                continue;
            }

            var positions = ps.Positions;
            var sizes = ps.Sizes;
            var colors = ps.Colors;
            var ages = ps.Ages;
            for (var i = 0; i < positions.Length; i++)
            {
                var p = cam.WorldToScreenPoint(positions[i]);
                if (p.Z <= cam.NearClipPlane)
                {
                    continue;
                }

                var edge = cam.WorldToScreenPoint(positions[i] + (up * sizes[i]));
                var size = MathF.Max(2f, Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(edge.X, edge.Y)));
                var c = colors[i];
                var color = new Raylib_cs.Color(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

                // Flakes turn as they fly, each at its own pace, and flatten as they spin.
                var spin = ((i * 47) % 360) + (ages[i] * (180f + ((i * 13) % 240)));
                var flat = 0.45f + (0.55f * MathF.Abs(MathF.Cos((ages[i] * 5f) + i)));
                var rect = new Rectangle(p.X, height - p.Y, size, size * flat);
                Raylib.DrawRectanglePro(rect, new Vector2(size * 0.5f, size * flat * 0.5f), spin, color);
            }
        }

        Rlgl.DrawRenderBatchActive();
    }

    private static byte ToByte(float v) => (byte)((Math.Clamp(v, 0f, 1f) * 255f) + 0.5f);
}
