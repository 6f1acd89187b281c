using System.Numerics;

namespace Getaway.Engine.Cameras;

/// <summary>
/// A camera pose that the <see cref="CameraBrain"/> can show: its object's position and rotation, or
/// the position of <see cref="Follow"/> plus <see cref="FollowOffset"/> and a rotation towards
/// <see cref="LookAt"/>, with its field of view and the offsets of a <see cref="CameraNoise"/> on the same
/// object. The brain shows the enabled virtual camera on an active object with the highest
/// <see cref="Priority"/>; among equals, the one enabled or activated last.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    /// <summary>Higher wins; ties go to the most recently activated.</summary>
    public int Priority = 10;

    /// <summary>Vertical field of view of the lens, degrees.</summary>
    [Range(1f, 179f)]
    public float FieldOfView = 60f;

    /// <summary>When set, the camera stands at this target's position plus <see cref="FollowOffset"/>.</summary>
    public Transform? Follow;

    /// <summary>World-space offset from <see cref="Follow"/>.</summary>
    public Vector3 FollowOffset = new(0f, 0f, -10f);

    /// <summary>When set, the camera turns to look at this target.</summary>
    public Transform? LookAt;

    /// <summary>Order of the last activation, for breaking priority ties.</summary>
    internal long ActivationStamp { get; set; }

    /// <summary>The noise component on this object, or null.</summary>
    public CameraNoise? Noise => GetComponent<CameraNoise>();

    /// <summary>The pose this camera asks for now, noise included.</summary>
    public CameraState State
    {
        get
        {
            var position = Follow.Exists() ? Follow.Position + FollowOffset : Transform.Position;
            var rotation = Transform.Rotation;
            if (LookAt.Exists())
            {
                var dir = LookAt.Position - position;
                if (dir.LengthSquared() > 1e-10f)
                {
                    rotation = Rotations.LookRotation(dir, Vector3.UnitY);
                }
            }

            if (Noise is { } noise)
            {
                noise.GetOffset(out var offset, out var turn);
                position += Vector3.Transform(offset, rotation);
                rotation *= Rotations.Euler(turn);
            }

            return new CameraState(position, rotation, FieldOfView);
        }
    }

    protected internal override void OnEnable() => Runtime.Current.GetModule<CameraSystem>().Activated(this);

    protected internal override void OnDisable() => Runtime.CurrentOrNull?.FindModule<CameraSystem>()?.Deactivated(this);
}
