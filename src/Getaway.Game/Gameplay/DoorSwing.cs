using Getaway.Engine.Animation;
using Getaway.Engine.Tweening;

namespace Getaway.Game.Gameplay;

/// <summary>
/// The door's animation: swings the door about its hinge when its animator's "open" trigger fires and
/// closes it again after a while. A door opener fires the trigger; this only shows it.
/// </summary>
public class DoorSwing : Behaviour
{
    public float _openAngle = 100f;
    [Min(0f)]
    public float _swingTime = 0.3f;
    [Min(0f)]
    public float _holdTime = 1.2f;

    private Animator? _animator;
    private Quaternion _closed = Quaternion.Identity;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _closed = Transform.LocalRotation;
    }

    protected override void Update()
    {
        if (_animator is null || !_animator.ConsumeTrigger("open"))
        {
            return;
        }

        Transform.KillTweens();
        Transform.LocalRotateTo(_closed * Rotations.Euler(0f, _openAngle, 0f), _swingTime);
        CancelInvoke(nameof(Close));
        Invoke(nameof(Close), _swingTime + _holdTime);
    }

    public void Close() => Transform.LocalRotateTo(_closed, _swingTime);
}
