namespace Getaway.Template.Motion;

/// <summary>Spins the object about the world z axis, whatever its own orientation.</summary>
public class Rotator : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float rotationSpeed = 10f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, 0f, rotationSpeed * Time.DeltaTime), worldSpace: true);
}
