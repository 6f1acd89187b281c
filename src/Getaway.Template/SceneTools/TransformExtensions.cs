namespace Getaway.Template.SceneTools;

/// <summary>Small operations on transforms and point sets that scene code keeps needing.</summary>
public static class TransformExtensions
{
    /// <summary>
    /// Destroys the scene object of every direct child. Destruction waits for the end of the frame, so
    /// the children are still listed while the loop runs and every one of them goes.
    /// </summary>
    public static void ClearChildren(this Transform t)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            EngineObject.Destroy(t.GetChild(i).SceneObject);
        }
    }

    /// <summary>The mean of the points; the collection is walked once.</summary>
    public static Vector3 Centroid(IEnumerable<Vector3> positions)
    {
        var points = positions as Vector3[] ?? positions.ToArray();
        var sum = Vector3.Zero;
        for (var i = 0; i < points.Length; i++)
        {
            sum += points[i];
        }

        return sum / points.Length;
    }
}
