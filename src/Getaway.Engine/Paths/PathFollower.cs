namespace Getaway.Engine.Paths;

/// <summary>
/// Moves its object along a <see cref="BezierPath"/> at <see cref="Speed"/> scene units per second of game
/// time, turning with the path. It stands still while disabled and resumes from where it stopped.
/// It faces the way it walks, also on the way back of <see cref="EndOfPathInstruction.Reverse"/>.
/// </summary>
public sealed class PathFollower : Behaviour
{
    /// <summary>The path to follow; none leaves the object where it is.</summary>
    public BezierPath? FollowedPath;

    public EndOfPathInstruction EndOfPath = EndOfPathInstruction.Loop;

    /// <summary>Scene units per second.</summary>
    public float Speed = 5f;

    /// <summary>Distance travelled along the path; set it to start elsewhere than the first anchor.</summary>
    public float Distance;

    /// <summary>Turn the object with the path; false leaves its rotation alone.</summary>
    public bool FollowRotation = true;

    protected internal override void Update()
    {
        var path = FollowedPath;
        if (!path.Exists())
        {
            return;
        }

        Distance += Speed * Time.DeltaTime;
        Transform.Position = path.GetPointAtDistance(Distance, EndOfPath);
        if (!FollowRotation)
        {
            return;
        }

        var rotation = path.GetRotationAtDistance(Distance, EndOfPath);
        if (IsGoingBack(path.Length))
        {
            rotation *= System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, MathF.PI);
        }

        Transform.Rotation = rotation;
    }

    private bool IsGoingBack(float length)
    {
        if (EndOfPath != EndOfPathInstruction.Reverse)
        {
            return Speed < 0f;
        }

        if (length <= 0f)
        {
            return false;
        }

        var cycle = Distance % (2f * length);
        if (cycle < 0f)
        {
            cycle += 2f * length;
        }

        return (cycle > length) == (Speed >= 0f);
    }
}
