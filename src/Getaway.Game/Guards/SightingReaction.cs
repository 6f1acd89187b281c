using Getaway.Engine.Stealth;
using Getaway.Engine.Tweening;
using Getaway.Game.Gameplay;
using Getaway.Template.Core;

namespace Getaway.Game.Guards;

/// <summary>
/// What the player sees when a guard's eye loses the level: the guard's figure turns to the inmate,
/// a red "!" pops up over it, and the inmate stops where it stands with its hands up. Only the
/// sighting that ended the level reacts. This is presentation alone: the state has already changed
/// and the guard's own heading (its view) is left to its rotation cycle; only the figure turns.
/// </summary>
public sealed class SightingReaction : Behaviour
{
    /// <summary>The "!" shown over the guard, hidden until the sighting.</summary>
    [SerializeField] private SceneObject? _alertMark;

    /// <summary>The guard's figure, turned towards the inmate.</summary>
    [SerializeField] private Transform? _model;

    /// <summary>Seconds the figure takes to face the inmate.</summary>
    [Min(0f)] public float _turnDuration = 0.25f;

    private LineOfSight? _eye;
    private Transform? _target;
    private Quaternion _turnFrom;
    private float _turned;

    /// <summary>True once this guard has reacted to the sighting that ended the level.</summary>
    public bool Reacting => _target is not null;

    protected override void Awake()
    {
        _eye = GetComponent<LineOfSight>();
        if (_eye is not null)
        {
            _eye.onSeeTarget += OnSeen;
        }

        _alertMark?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_eye is not null)
        {
            _eye.onSeeTarget -= OnSeen;
        }
    }

    private void OnSeen(VisionTarget marker)
    {
        if (Reacting || GlobalStateManager.Instance?.CurrentGameState != GameState.FAILURE || AnotherGuardReacted())
        {
            return;
        }

        _target = marker.Transform;
        _turnFrom = _model?.Rotation ?? Quaternion.Identity;
        _turned = 0f;
        if (_alertMark is not null)
        {
            _alertMark.SetActive(true);
            var rest = _alertMark.Transform.LocalScale;
            _alertMark.Transform.LocalScale = rest * 0.2f;
            _alertMark.Transform.ScaleTo(rest, 0.2f).SetEase(Ease.OutBack);
        }

        if (marker.GetComponentInParent<Inmate>() is { } inmate)
        {
            inmate.Transform.KillTweens();
            inmate.Animator?.SetMoving(false);
            inmate.Animator?.SetStringTrigger("catched", true);
        }
    }

    protected override void LateUpdate()
    {
        if (_target is null || _model is null || !_target.Exists())
        {
            return;
        }

        var to = _target.Position - _model.Position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-6f)
        {
            return;
        }

        // Runs after the guard's own turn of the frame, so the figure holds the inmate whatever its
        // rotation cycle does to the guard underneath.
        _turned += Time.DeltaTime;
        var k = _turnDuration > 0f ? MathF.Min(1f, _turned / _turnDuration) : 1f;
        var facing = Rotations.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
        _model.Rotation = Quaternion.Slerp(_turnFrom, facing, k);
    }

    private bool AnotherGuardReacted()
    {
        foreach (var root in SceneObject.Scene!.GetRootObjects())
        {
            foreach (var other in root.GetComponentsInChildren<SightingReaction>())
            {
                if (other != this && other.Reacting)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
