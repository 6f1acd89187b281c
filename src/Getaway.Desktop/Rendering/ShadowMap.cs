using System.Numerics;
using Raylib_cs;
using Camera = Getaway.Engine.Rendering.Camera;

namespace Getaway.Desktop.Rendering;

/// <summary>
/// The depth of the scene as the sun sees it, over the ground the main camera looks at: an
/// orthographic view along the sun's direction fitted each frame to where the camera's corner rays
/// meet the floor, so the map's texels go where the player looks. When the driver cannot make the
/// depth target, <see cref="Available"/> is false and surfaces take the whole sun.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    /// <summary>How far outside the view a caster may stand and still throw its shadow into it, in world units.</summary>
    private const float Margin = 4f;

    /// <summary>How far above the ground the view's footprint is taken, so wall tops near the edge are covered too.</summary>
    private const float CasterHeight = 3.5f;

    private static readonly Vector2[] Corners = { new(0f, 0f), new(1f, 0f), new(0f, 1f), new(1f, 1f), new(0.5f, 0.5f) };

    private readonly uint _framebuffer;
    private readonly uint _depth;
    private Material _material;

    public ShadowMap(int size)
    {
        Size = size;
        _framebuffer = Rlgl.LoadFramebuffer();
        if (_framebuffer == 0)
        {
            return;
        }

        Rlgl.EnableFramebuffer(_framebuffer);
        _depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(_framebuffer, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Available = _depth != 0 && Rlgl.FramebufferComplete(_framebuffer);
        Rlgl.DisableFramebuffer();
        _material = Raylib.LoadMaterialDefault();
    }

    public int Size { get; }

    public bool Available { get; }

    /// <summary>GL world to the sun's clip space, for the surface shader (row-vector matrix).</summary>
    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>The default material, for drawing casters: only their depth is kept.</summary>
    public Material CasterMaterial => _material;

    /// <summary>Fits the sun's view to what <paramref name="cam"/> sees and makes the map the target of the draws that follow, cleared.</summary>
    public void Begin(Camera cam, Vector3 sunDirection)
    {
        var dir = GlSpace.Direction(Vector3.Normalize(sunDirection));
        var up = MathF.Abs(dir.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;

        // The footprint: the camera's corner rays at the ground and at head height, the nearer of
        // those and a fixed reach, so a camera looking at the horizon does not stretch the map away.
        Span<Vector3> points = stackalloc Vector3[Corners.Length * 2];
        var centre = Vector3.Zero;
        for (var i = 0; i < Corners.Length; i++)
        {
            var ray = cam.ViewportPointToRay(Corners[i]);
            points[i * 2] = GlSpace.Point(Reach(ray.Origin, ray.Direction, 0f));
            points[(i * 2) + 1] = GlSpace.Point(Reach(ray.Origin, ray.Direction, CasterHeight));
            centre += points[i * 2];
        }

        centre /= Corners.Length;
        var view = Matrix4x4.CreateLookAt(centre - (dir * 80f), centre, up);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            var v = Vector3.Transform(p, view);
            min = Vector2.Min(min, new Vector2(v.X, v.Y));
            max = Vector2.Max(max, new Vector2(v.X, v.Y));
        }

        min -= new Vector2(Margin);
        max += new Vector2(Margin);

        // Whole texels per step, so the shadows do not shimmer as the camera glides.
        var texel = (max - min) / Size;
        min = new Vector2(MathF.Floor(min.X / texel.X) * texel.X, MathF.Floor(min.Y / texel.Y) * texel.Y);
        max = min + (texel * Size);
        var projection = Matrix4x4.CreateOrthographicOffCenter(min.X, max.X, min.Y, max.Y, 1f, 200f);
        ViewProjection = view * projection;

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        GlNative.ClearDepth();
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(GlSpace.ToRaylib(projection));
        Rlgl.SetMatrixModelView(GlSpace.ToRaylib(view));
    }

    /// <summary>Ends the casters' pass and leaves the map bound on its texture unit for the surfaces that follow.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndMode3D();
        Rlgl.DisableFramebuffer();
        Bind();
    }

    public void Bind()
    {
        Rlgl.ActiveTextureSlot(LitShader.ShadowUnit);
        Rlgl.EnableTexture(_depth);
        Rlgl.ActiveTextureSlot(0);
    }

    public void Dispose()
    {
        if (_framebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(_framebuffer);
        }

        // Unloading the framebuffer deletes its depth texture with it.
        if (_material.Maps != null)
        {
            Raylib.MemFree(_material.Maps);
        }
    }

    private static Vector3 Reach(Vector3 origin, Vector3 direction, float height)
    {
        const float farthest = 70f;
        var t = direction.Y < -1e-3f ? (height - origin.Y) / direction.Y : farthest;
        return origin + (direction * Math.Clamp(t, 0f, farthest));
    }
}
