/*
 * Moves one character and switches its looks. Movement takes two routes: MoveToWayPoint hands the
 * character to a MovementCtrl, while MoveTo tweens it straight to a target. Both store their
 * callback in _onMoveEnd, which MoveEnded invokes. The flag _movingBetweenPoint, raised by the
 * walk, makes both routes refuse new moves until it is cleared. Awake has to run before any move,
 * since it finds the animator and fills the delegates that the tweens call on completion.
 */
using Getaway.Engine.Audio;
using Getaway.Engine.Particles;
using Getaway.Engine.Rendering;
using Getaway.Engine.Rendering.Characters;
using Getaway.Engine.Tweening;

// Settings are written by scene and template files, which the compiler cannot see.
#pragma warning disable CS0649

namespace Getaway.Game.Gameplay;

/// <summary>
/// One escaping character: walks along arrival paths (driven by <see cref="MovementCtrl"/>), makes short
/// tweened moves into slots, and shows whether it has joined the group.
/// </summary>
public class Inmate : Behaviour
{
    /// <summary>
    /// Seconds after level load in which joining shows at once, with no sound, particles or
    /// shrinking arrow.
    /// </summary>
    private const float OpeningWindow = 0.2f;
    private const float ArriveDistance = 0.05f;
    private const float DefaultTapRate = 0.1f;

    // The model lies rotated in its template; slot placements compose these turns onto the slot's frame.
    private static readonly Quaternion InstantSlotTurn = Rotations.Euler(0f, 180f, -90f);
    private static readonly Quaternion TweenSlotTurn = Rotations.Euler(0f, 270f, -90f);

    [SerializeField] private SceneObject? _arrow;
    public Material? ActiveInmateMaterial;
    [SerializeField] private CharacterRenderer? _mesh;
    [SerializeField] private ParticleSystem? _particleNewInmate;
    [SerializeField] private AudioClip? _joinSound;
    [SerializeField] private AudioClip? _arriveSound;

    private Action? _onMoveEnd;
    private InmateAnimator? _animator;
    private bool _movingBetweenPoint;
    private bool _isActive;
    /// <summary>
    /// Made once in Awake, because passing the method itself to OnComplete would allocate a new
    /// delegate on each call.
    /// </summary>
    private Action? _moveEnded;
    private Action? _destroyArrow;

    public InmateAnimator? Animator => _animator;

    public bool MovingBetweenPoint
    {
        get => _movingBetweenPoint;
        set => _movingBetweenPoint = value;
    }

    public bool IsActive => _isActive;

    protected override void Awake()
    {
        _animator = GetComponentInChildren<InmateAnimator>();
        _moveEnded = MoveEnded;
        _destroyArrow = DestroyArrow;
        if (_arrow.Exists())
        {
            _arrow.SetActive(true);
        }
    }

    /// <summary>
    /// A call during a walk is dropped whole: its cb is neither stored nor invoked.
    /// </summary>
    public void MoveToWayPoint(MovementCtrl movement, Action? cb)
    {
        if (_movingBetweenPoint)
        {
            return;
        }

        _movingBetweenPoint = true;
        Transform.KillTweens();
        _onMoveEnd = cb;
        Log.Info($"=> {new HierarchyPathText(movement.Transform)}");
        _animator?.SetMoving(true);
        movement.ProceedInmate(this);
    }

    public void MoveTo(Transform target, Action? cb, bool b)
    {
        if (_movingBetweenPoint)
        {
            return;
        }

        // Within 0.05 units nothing changes: the rotation stays and cb is not called.
        var d = Vector3.Distance(target.Position, Transform.Position);
        if (d <= ArriveDistance)
        {
            return;
        }

        Transform.KillTweens();
        _onMoveEnd = cb;
        if (b)
        {
            Transform.SetPositionAndRotation(target.Position, target.Rotation * InstantSlotTurn);
            return;
        }

        // The time grows with distance: at a rate of 0.1, 2 units take 2 * 0.095 = 0.19 s. The
        // 0.95 lets a one-unit step end just before the next send is allowed.
        var duration = d * ((InmateCtrl.Instance?.MAXTapRate ?? DefaultTapRate) * 0.95f);
        // Only the position tween reports the end; the turn below has the same duration.
        Transform.MoveTo(target.Position, duration).SetEase(Ease.Linear).OnComplete(_moveEnded);
        Transform.RotateTo(target.Rotation * TweenSlotTurn, duration);
        _animator?.SetMoving(true);
    }

    /// <summary>The end of a walk along an arrival path: the inmate has reached its hiding place.</summary>
    public void PlayArrival() => Sounds.Play(_arriveSound);

    /// <summary>
    /// The flag drops before the callback runs, so the callback can itself start a new move.
    /// </summary>
    public void MoveEnded()
    {
        _animator?.SetMoving(false);
        _movingBetweenPoint = false;
        _onMoveEnd?.Invoke();
    }

    public void SetActiveMaterial()
    {
        if (Time.TimeSinceLevelLoad > OpeningWindow)
        {
            if (!_isActive)
            {
                Sounds.Play(_joinSound);
                if (_particleNewInmate.Exists())
                {
                    _particleNewInmate.Play();
                }
            }

            if (_arrow.Exists())
            {
                _arrow.Transform.ScaleTo(0f, 0.3f).OnComplete(_destroyArrow);
            }
        }
        else
        {
            DestroyArrow();
        }

        // Set only after the test above, so the join sound and particles play on the first call
        // alone.
        _isActive = true;
        if (_mesh.Exists() && ActiveInmateMaterial is not null)
        {
            _mesh.Material = ActiveInmateMaterial;
        }
    }

    public void DestroyArrow()
    {
        if (_arrow.Exists())
        {
            _arrow.SetActive(false);
        }
    }

    public void SetCatched()
    {
        DestroyArrow();
        _animator?.SetMoving(false);
        // A random wait of up to 0.2 s, with the varied speed in PlayEndAnim, keeps a captured
        // group from moving in unison.
        Invoke(nameof(PlayEndAnim), GameRandom.Range(0f, 0.2f));
    }

    public void PlayEndAnim()
    {
        _animator?.SetStringTrigger("catched", true);
        if (_animator?.Controller is { } controller)
        {
            controller.Speed = GameRandom.Range(0.8f, 1.2f);
        }
    }

    public void SetWin() => _animator?.SetStringTrigger("win", true);
}
