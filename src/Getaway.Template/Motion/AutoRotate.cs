namespace Getaway.Template.Motion;

/// <summary>
/// Spins the object. With a centre, it circles that point about the axis <see cref="rotation"/> at the
/// length of <see cref="speed"/> in degrees per second; without one, it turns about its own axes by
/// <see cref="rotation"/> scaled per axis by <see cref="speed"/>, in degrees per second.
/// </summary>
public class AutoRotate : Behaviour
{
    public Vector3 rotation;
    public Vector3 speed;
    public Transform? center;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (center.Exists())
        {
            Transform.RotateAround(center.Position, rotation, speed.Length() * dt);
        }
        else
        {
            Transform.Rotation *= Rotations.Euler(rotation * speed * dt);
        }
    }
}
