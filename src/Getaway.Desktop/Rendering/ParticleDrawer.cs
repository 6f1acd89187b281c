/*
 * Turns the live particle systems into camera-facing quads through raylib's vertex batch. Draw
 * filters the systems by state, UI flag and the camera's layer mask, builds four corners per
 * particle from the camera's axes and sends them through Vertex. The camera's matrices must
 * already be loaded, as SceneRenderer does before calling it after the opaque and blended passes.
 */
using System.Numerics;
using Getaway.Engine.Particles;
using Raylib_cs;
using Camera = Getaway.Engine.Rendering.Camera;

namespace Getaway.Desktop.Rendering;

/// <summary>Draws every live particle as a square facing the camera, blended over the scene without writing depth.</summary>
internal static class ParticleDrawer
{
    public static void Draw(Camera cam)
    {
        var systems = ParticleSystem.Active;
        if (systems.Count == 0)
        {
            return;
        }

        // Half-length axes make a particle's size its full side: at size 2 each corner lies 1 unit
        // from the centre along both axes.
        var right = GlSpace.Direction(cam.Transform.Right) * 0.5f;
        var up = GlSpace.Direction(cam.Transform.Up) * 0.5f;
        // Batched geometry takes the depth and blend state in force when it is flushed, so earlier
        // draws go out before the change and these quads before it is undone.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        for (var s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            if (ps.ParticleCount == 0 || !ps.IsActiveAndEnabled || ps.DrawOverUI || (cam.CullingMask & (1 << ps.SceneObject.Layer)) == 0)
            {
                continue;
            }

            var positions = ps.Positions;
            var sizes = ps.Sizes;
            var colors = ps.Colors;
            Rlgl.CheckRenderBatchLimit(positions.Length * 4);
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin((int)DrawMode.Quads);
            for (var i = 0; i < positions.Length; i++)
            {
                var p = GlSpace.Point(positions[i]);
                var r = right * sizes[i];
                var u = up * sizes[i];
                var c = colors[i];
                Rlgl.Color4f(Math.Clamp(c.r, 0f, 1f), Math.Clamp(c.g, 0f, 1f), Math.Clamp(c.b, 0f, 1f), Math.Clamp(c.a, 0f, 1f));
                Vertex(p - r - u);
                Vertex(p + r - u);
                Vertex(p + r + u);
                Vertex(p - r + u);
            }

            Rlgl.End();
            Rlgl.SetTexture(0);
        }

        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
