using System.Numerics;
using Getaway.Engine.Physics;
using Getaway.Engine.Rendering.Textures;
namespace Getaway.Engine.Rendering;

/// <summary>
/// A view into the world, drawn by the desktop renderer (inert headless). The camera looks along its
/// object's forward (+z) with +y up; the left-handed world is never mirrored here. Viewport points
/// run from (0, 0) at the bottom-left of the camera's view to (1, 1) at the top-right; screen points
/// are pixels from the bottom-left of the screen (or of <see cref="TargetTexture"/>); in both, z is the
/// distance in front of the camera along its forward axis (negative behind it).
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The object name that marks the main camera.</summary>
    public const string MainCameraName = "Main Camera";

    /// <summary>Orthographic (parallel) projection instead of perspective.</summary>
    public bool Orthographic;

    /// <summary>Vertical field of view, degrees (perspective).</summary>
    [Range(1f, 179f)]
    public float FieldOfView = 60f;

    /// <summary>Distance of the near clipping plane, scene units.</summary>
    [Range(0.001f, 100000f)]
    public float NearClipPlane = 0.3f;

    /// <summary>Distance of the far clipping plane, scene units.</summary>
    [Range(0.001f, 100000f)]
    public float FarClipPlane = 1000f;

    /// <summary>Half the height of the view in scene units (orthographic).</summary>
    [Range(0.001f, 100000f)]
    public float OrthographicSize = 5f;

    /// <summary>Cameras draw in ascending depth; a later camera draws over an earlier one.</summary>
    public float Depth;

    /// <summary>Part of the screen the view fills, in viewport fractions from the bottom-left.</summary>
    public Rect ViewportRect = Rect.Unit;

    public CameraClearMode ClearMode = CameraClearMode.SolidColor;

    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>Layers drawn by this camera, one bit per layer.</summary>
    [Range(int.MinValue, int.MaxValue)]
    public int CullingMask = -1;

    /// <summary>When set, the view is drawn into this target instead of the screen.</summary>
    public RenderTarget? TargetTexture;

    /// <summary>
    /// The main camera: the first camera, in the order cameras were enabled, that is enabled on an
    /// active object named <see cref="MainCameraName"/>; when no camera bears that name, the enabled
    /// screen camera (no target texture) of lowest depth. Null when there is none.
    /// </summary>
    public static Camera? Main
    {
        get
        {
            var rt = Runtime.CurrentOrNull;
            var world = rt?.FindModule<RenderWorld>();
            if (world is null)
            {
                return null;
            }

            Camera? fallback = null;
            var cams = world.Cameras;
            for (var i = 0; i < cams.Count; i++)
            {
                var c = cams[i];
                if (!c.IsActiveAndEnabled)
                {
                    continue;
                }

                if (c.SceneObject.Name == MainCameraName)
                {
                    return c;
                }

                if (c.TargetTexture is null && (fallback is null || c.Depth < fallback.Depth))
                {
                    fallback = c;
                }
            }

            return fallback;
        }
    }

    /// <summary>Every enabled camera on an active object, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllCameras => Runtime.CurrentOrNull?.FindModule<RenderWorld>()?.Cameras ?? Array.Empty<Camera>();

    /// <summary>Width and height in pixels of what the camera draws into: its target texture, else the screen.</summary>
    public Vector2 TargetSize
    {
        get
        {
            if (TargetTexture is not null)
            {
                return new Vector2(TargetTexture.Width, TargetTexture.Height);
            }

            var rt = Runtime.CurrentOrNull;
            return rt is null ? new Vector2(540f, 960f) : new Vector2(rt.ScreenWidth, rt.ScreenHeight);
        }
    }

    /// <summary>The camera's view in pixels from the bottom-left of its target.</summary>
    public Rect PixelRect
    {
        get
        {
            var size = TargetSize;
            return new Rect(ViewportRect.X * size.X, ViewportRect.Y * size.Y, ViewportRect.Width * size.X, ViewportRect.Height * size.Y);
        }
    }

    public float PixelWidth => PixelRect.Width;

    public float PixelHeight => PixelRect.Height;

    /// <summary>Width over height of the view (1 when the view has no height).</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height > 0f ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>World to camera space: +x right, +y up, +z forward (the camera's own axes, scale ignored).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(Transform.Rotation);
            m.Translation = Transform.Position;
            Matrix4x4.Invert(m, out var inv);
            return inv;
        }
    }

    /// <summary>Camera space to world space.</summary>
    public Matrix4x4 CameraToWorldMatrix
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(Transform.Rotation);
            m.Translation = Transform.Position;
            return m;
        }
    }

    /// <summary>Viewport point of a world position: x and y from 0 to 1 across the view, z the depth in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var (halfW, halfH) = HalfExtentsAt(v.Z);
        return new Vector3(0.5f + (0.5f * v.X / halfW), 0.5f + (0.5f * v.Y / halfH), v.Z);
    }

    /// <summary>Screen point (pixels from the bottom-left) of a world position, z the depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>The world position at viewport (x, y) and depth z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var (halfW, halfH) = HalfExtentsAt(viewport.Z);
        var local = new Vector3(((viewport.X * 2f) - 1f) * halfW, ((viewport.Y * 2f) - 1f) * halfH, viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The world position at screen pixel (x, y) from the bottom-left and depth z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3(
            r.Width != 0f ? (screen.X - r.X) / r.Width : 0f,
            r.Height != 0f ? (screen.Y - r.Y) / r.Height : 0f,
            screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + (viewport.X * r.Width), r.Y + (viewport.Y * r.Height), viewport.Z);
    }

    /// <summary>
    /// The ray through a viewport point: it starts on the near plane and runs away from the camera
    /// (from the eye through the point in perspective, along the camera's forward in orthographic).
    /// </summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var origin = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, NearClipPlane));
        var direction = Orthographic ? Transform.Forward : origin - Transform.Position;
        return new Ray(origin, direction);
    }

    /// <summary>The ray through a screen point (pixels from the bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var vp = ScreenToViewportPoint(new Vector3(screen, 0f));
        return ViewportPointToRay(new Vector2(vp.X, vp.Y));
    }

    protected internal override void OnEnable() => Runtime.Current.GetModule<RenderWorld>().Add(this);

    protected internal override void OnDisable() => Runtime.Current.GetModule<RenderWorld>().Remove(this);

    /// <summary>Half the width and height of the view at a depth (the same at every depth when orthographic).</summary>
    private (float HalfWidth, float HalfHeight) HalfExtentsAt(float depth)
    {
        var aspect = Aspect;
        if (Orthographic)
        {
            return (OrthographicSize * aspect, OrthographicSize);
        }

        // A point on the eye plane has no viewport position; keep the division finite.
        if (MathF.Abs(depth) < 1e-6f)
        {
            depth = depth < 0f ? -1e-6f : 1e-6f;
        }

        var halfH = depth * MathF.Tan(FieldOfView * 0.5f * Rotations.Deg2Rad);
        return (halfH * aspect, halfH);
    }
}
