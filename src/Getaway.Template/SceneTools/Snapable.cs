namespace Getaway.Template.SceneTools;

/// <summary>
/// An editing aid that keeps an object on a grid while a level is laid out: its x and y go to the
/// nearest multiple of the grid step and its z to a fixed depth. In the running game it does nothing.
/// </summary>
public class Snapable : Behaviour
{
    [SerializeField] protected float _zPosition = 0.5f;
    [SerializeField] protected float _snapValue = 0.5f;

    private int _seenVersion = -1;

    /// <summary><paramref name="a"/> rounded to the nearest multiple of <paramref name="snap"/>, halves to the even multiple.</summary>
    public static float SnapTo(float a, float snap) => MathF.Round(a / snap, MidpointRounding.ToEven) * snap;

    /// <summary>
    /// Snaps the object when its transform changed since the last call; the level tools call it while
    /// no game runs.
    /// </summary>
    public void SnapIfMoved()
    {
        if (Transform.Version == _seenVersion)
        {
            return;
        }

        var p = Transform.Position;
        Transform.Position = new Vector3(SnapTo(p.X, _snapValue), SnapTo(p.Y, _snapValue), _zPosition);
        _seenVersion = Transform.Version;
    }
}
