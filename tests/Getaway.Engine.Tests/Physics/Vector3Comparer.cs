namespace Getaway.Engine.Tests.Physics;

/// <summary>Equality of vectors within a tolerance, for asserts.</summary>
internal sealed class Vector3Comparer : IEqualityComparer<Vector3>
{
    private readonly float _tolerance;

    public Vector3Comparer(float tolerance) => _tolerance = tolerance;

    public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= _tolerance;

    public int GetHashCode(Vector3 obj) => 0;
}
