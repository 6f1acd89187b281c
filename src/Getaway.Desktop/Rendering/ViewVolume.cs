using System.Numerics;
using Getaway.Engine;
using Camera = Getaway.Engine.Rendering.Camera;

namespace Getaway.Desktop.Rendering;

/// <summary>A camera's view volume, to skip what lies wholly outside it (tested with a sphere around each box).</summary>
internal struct ViewVolume
{
    private Matrix4x4 _worldToCamera;
    private float _near;
    private float _far;
    private bool _ortho;
    private float _halfW;
    private float _halfH;
    private Vector2 _sideX;
    private Vector2 _sideY;

    public static ViewVolume Of(Camera cam, Matrix4x4 worldToCamera, float aspect)
    {
        var v = new ViewVolume
        {
            _worldToCamera = worldToCamera,
            _near = cam.NearClipPlane,
            _far = cam.FarClipPlane,
            _ortho = cam.Orthographic,
        };
        if (cam.Orthographic)
        {
            v._halfH = cam.OrthographicSize;
            v._halfW = cam.OrthographicSize * aspect;
        }
        else
        {
            // Unit normals of the side planes in the (x or y, z) plane of the camera.
            var tanY = MathF.Tan(cam.FieldOfView * 0.5f * Engine.Rotations.Deg2Rad);
            var tanX = tanY * aspect;
            v._sideX = Vector2.Normalize(new Vector2(1f, -tanX));
            v._sideY = Vector2.Normalize(new Vector2(1f, -tanY));
        }

        return v;
    }

    /// <summary>False when the box is certainly out of view.</summary>
    public readonly bool MaySee(Bounds box)
    {
        var c = Vector3.Transform(box.Center, _worldToCamera);
        var r = box.Extents.Length();
        if (c.Z + r < _near || c.Z - r > _far)
        {
            return false;
        }

        if (_ortho)
        {
            return MathF.Abs(c.X) <= _halfW + r && MathF.Abs(c.Y) <= _halfH + r;
        }

        return (MathF.Abs(c.X) * _sideX.X) + (c.Z * _sideX.Y) <= r && (MathF.Abs(c.Y) * _sideY.X) + (c.Z * _sideY.Y) <= r;
    }
}
