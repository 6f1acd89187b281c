using System.Numerics;
using Getaway.Engine.Physics.Shapes;

namespace Getaway.Engine.Physics;

/// <summary>
/// Puts its object under the physics simulation. Dynamic (not <see cref="IsKinematic"/>): gravity,
/// forces and collisions move it, and the transform follows after each physics step. Kinematic: it
/// follows its transform as code moves it and pushes dynamic bodies without being pushed. The colliders
/// on its object and on descendants without a rigid body of their own move with it.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    /// <summary>Mass in kilograms; impulses change the velocity by impulse / mass.</summary>
    [Min(0f)]
    public float Mass = 1f;

    /// <summary>Linear drag, per second (0: none).</summary>
    [Min(0f)]
    public float Drag;

    /// <summary>Angular drag, per second.</summary>
    [Min(0f)]
    public float AngularDrag = 0.05f;

    public bool UseGravity = true;

    /// <summary>Moved by code only; forces and impulses are ignored while set.</summary>
    public bool IsKinematic;

    internal PhysicsBody? Body;

    /// <summary>The body kept while the component is disabled, for when it is enabled again.</summary>
    internal PhysicsBody? Parked;

    /// <summary>Linear velocity in world units per second; zero while kinematic or out of the world.</summary>
    public Vector3 Velocity
    {
        get => Body is { } b && !IsKinematic ? b.Body.Velocity.ToNumerics() : Vector3.Zero;
        set
        {
            if (Prepare() is { } b)
            {
                b.Body.Velocity = value.ToJ();
            }
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b && !IsKinematic ? b.Body.AngularVelocity.ToNumerics() : Vector3.Zero;
        set
        {
            if (Prepare() is { } b)
            {
                b.Body.AngularVelocity = value.ToJ();
            }
        }
    }

    /// <summary>
    /// Adds a force (applied over the next physics step) or an instant change (impulse, velocity change).
    /// Ignored while kinematic or while the body is not in the world.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Prepare() is not { } b)
        {
            return;
        }

        var body = b.Body;
        var j = force.ToJ();
        switch (mode)
        {
            case ForceMode.Force:
                body.AddForce(in j, true);
                break;
            case ForceMode.Acceleration:
                j *= body.Mass;
                body.AddForce(in j, true);
                break;
            case ForceMode.Impulse:
                body.ApplyImpulse(in j, true);
                break;
            case ForceMode.VelocityChange:
                body.Velocity += j;
                body.SetActivationState(true);
                break;
        }
    }

    /// <summary>Adds a torque (over the next step) or an instant change of angular velocity (impulse modes).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Prepare() is not { } b)
        {
            return;
        }

        var body = b.Body;
        switch (mode)
        {
            case ForceMode.Force:
            case ForceMode.Acceleration:
                body.Torque += torque.ToJ();
                break;
            default:
                body.AngularVelocity += torque.ToJ();
                break;
        }

        body.SetActivationState(true);
    }

    /// <summary>Moves the object to the scene root keeping its world position, rotation and scale, so it can fly free.</summary>
    public void DetachFromParent() => Transform.SetParent(null, keepWorld: true);

    protected internal sealed override void OnEnable() => PhysicsModule.Of(Runtime.Current).AddRigidbody(this);

    protected internal sealed override void OnDisable() => Runtime.CurrentOrNull?.FindModule<PhysicsModule>()?.RemoveRigidbody(this);

    protected internal sealed override void OnDestroy() => Runtime.CurrentOrNull?.FindModule<PhysicsModule>()?.ForgetParked(this);

    /// <summary>The body with this component's latest settings applied, when it can take forces.</summary>
    private PhysicsBody? Prepare()
    {
        if (Body is not { } b)
        {
            return null;
        }

        var module = PhysicsModule.Of(Runtime.Current);
        module.ApplySettings(b);
        if (IsKinematic)
        {
            return null;
        }

        module.Wake();
        return b;
    }
}
