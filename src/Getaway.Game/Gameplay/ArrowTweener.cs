using Getaway.Engine.Tweening;

namespace Getaway.Game.Gameplay;

/// <summary>
/// Makes a path's markers flow towards the destination: each glides to its successor's place and all
/// snap back every cycle. The last marker never moves; the one before it is hidden from the first cycle.
/// </summary>
public class ArrowTweener : Behaviour
{
    [SerializeField, Min(0f)] private float _duration = 2f;
    private readonly List<Vector3> _startArrowPosition = new();
    private readonly List<Quaternion> _startArrowRotation = new();

    /// <summary>Sizes the cycle for <paramref name="markers"/> markers ahead of time: each cycle restarts two tweens a marker while the last two are still being let go.</summary>
    public void Reserve(int markers)
    {
        _startArrowPosition.EnsureCapacity(markers);
        _startArrowRotation.EnsureCapacity(markers);
        Tweens.Manager.Reserve(4 * markers);
    }

    public void Init()
    {
        _startArrowPosition.Clear();
        _startArrowRotation.Clear();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            _startArrowPosition.Add(children[i].Position);
            _startArrowRotation.Add(children[i].Rotation);
        }

        PlayCycle();
    }

    public void PlayCycle()
    {
        var children = Transform.Children;
        var count = Math.Min(children.Count, _startArrowPosition.Count);
        for (var i = 0; i < count; i++)
        {
            children[i].SetPositionAndRotation(_startArrowPosition[i], _startArrowRotation[i]);
        }

        for (var i = 0; i < count - 1; i++)
        {
            var child = children[i];
            child.KillTweens();
            child.MoveTo(_startArrowPosition[i + 1], _duration).SetEase(Ease.Linear);
            child.RotateTo(_startArrowRotation[i + 1], _duration).SetEase(Ease.Linear);
            if (i == count - 2)
            {
                child.SceneObject.SetActive(false);
            }
        }

        Invoke(nameof(PlayCycle), _duration);
    }
}
