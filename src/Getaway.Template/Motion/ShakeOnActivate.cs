namespace Getaway.Template.Motion;

/// <summary>
/// Starts a <see cref="ShakeObject"/> a moment after a watched object becomes active, for a set piece
/// that should tremble before it gives way (a wall about to be blown, when the cut-scene camera comes on).
/// </summary>
public class ShakeOnActivate : Behaviour
{
    [SerializeField] protected SceneObject? _watch;
    [SerializeField] protected ShakeObject? _shake;
    [SerializeField] protected float _delay;
    [SerializeField] protected float _duration = 1f;

    private bool _done;

    protected override void Update()
    {
        if (_done || !_watch.Exists() || !_watch.ActiveInHierarchy)
        {
            return;
        }

        _done = true;
        Invoke(nameof(StartShake), _delay);
    }

    public void StartShake()
    {
        if (_shake.Exists())
        {
            _shake.Shake(_duration);
        }
    }
}
