using System.Numerics;
using Getaway.Engine.Animation;
using Getaway.Engine.Physics;

namespace Getaway.Engine.Rendering;

/// <summary>
/// A procedural low-poly person (torso, head, arms, thighs and shins) in place of a skinned model, feet at its
/// object's origin, facing the object's forward. Its stance follows the animator on the same
/// object, read once per frame in LateUpdate: "catched" kneels with the hands up, "win" cheers,
/// the trigger "restrain" holds (it stays in that stance once fired), "moving" walks and "cover"
/// crouches, in that order of precedence; other parameter names change nothing. Clothes take the
/// colour of <see cref="Renderer.Material"/> (replace the material to change the look), the head
/// <see cref="SkinColor"/>.
/// </summary>
public sealed class CharacterRenderer : Renderer
{
    public const int PartCount = 8;

    /// <summary>Height of the person, scene units.</summary>
    [Min(0f)]
    public float Height = CharacterPose.ReferenceHeight;

    public Color SkinColor = new(0.93f, 0.76f, 0.62f, 1f);

    /// <summary>A soft round shadow on the ground under the feet.</summary>
    public bool BlobShadow = true;

    /// <summary>Without a walking parameter, run whenever the object moves (police runners tweened towards their target).</summary>
    public bool RunWhenMoved;

    [NonSerialized]
    private readonly CharacterPart[] _parts = new CharacterPart[PartCount];

    [NonSerialized]
    private CharacterPose _pose = CharacterPose.For(CharacterPoseKind.Idle, 0f);

    [NonSerialized]
    private float _time;

    [NonSerialized]
    private bool _restrained;

    [NonSerialized]
    private Vector3 _lastPosition;

    [NonSerialized]
    private bool _hasLastPosition;

    [NonSerialized]
    private Animator? _animator;

    /// <summary>The stance shown now.</summary>
    public CharacterPoseKind Stance { get; private set; }

    /// <summary>The pose shown now (eased towards the stance).</summary>
    public CharacterPose Pose => _pose;

    public override Bounds Bounds
    {
        get
        {
            var h = Height;
            return BoundsMath.Transform(new Bounds(new Vector3(0f, h * 0.6f, 0f), new Vector3(h * 0.6f, h * 1.3f, h * 0.6f)), Transform.LocalToWorld);
        }
    }

    /// <summary>The eight boxes of the current pose in the character's own frame (multiply by the object's matrix for the world).</summary>
    public ReadOnlySpan<CharacterPart> Parts
    {
        get
        {
            _pose.Build(Height, _parts);
            return _parts;
        }
    }

    protected internal override void LateUpdate()
    {
        var dt = Time.DeltaTime;
        var animator = Animator;
        if (animator is not null && !animator.IsActiveAndEnabled)
        {
            // A disabled animator holds its pose, as the guards of a dormant waypoint do.
            return;
        }

        var moved = MovedThisFrame(dt);
        if (animator is null)
        {
            _time += dt;
            Stance = Choose(false, false, false, false, false, moved);
        }
        else
        {
            _time = animator.PlaybackTime;
            Stance = Choose(
                Read(animator, "moving"),
                Read(animator, "cover"),
                Read(animator, "catched"),
                Read(animator, "win"),
                animator.ConsumeTrigger("restrain") || Read(animator, "restrain"),
                moved);
        }

        // Ease between stances in about a tenth of a second, so a change of flag does not snap.
        _pose = CharacterPose.Blend(_pose, CharacterPose.For(Stance, _time), 1f - MathF.Exp(-dt * 14f));
    }

    private Animator? Animator
    {
        get
        {
            if (_animator is null || _animator.IsDestroyed)
            {
                _animator = GetComponent<Animator>();
            }

            return _animator;
        }
    }

    private static bool Read(Animator animator, string name) => animator.TryRead(name, out var value, out _) && value;

    private bool MovedThisFrame(float dt)
    {
        var moved = false;
        var pos = Transform.Position;
        if (_hasLastPosition && dt > 0f)
        {
            var d = pos - _lastPosition;
            d.Y = 0f;
            moved = d.Length() / dt > 0.3f;
        }

        _lastPosition = pos;
        _hasLastPosition = true;
        return moved;
    }

    /// <summary>The stance for this frame's flags; a fired "restrain" is remembered.</summary>
    internal CharacterPoseKind Choose(bool moving, bool cover, bool caught, bool win, bool restrain, bool moved)
    {
        _restrained |= restrain;
        if (caught)
        {
            return CharacterPoseKind.Caught;
        }

        if (win)
        {
            return CharacterPoseKind.Cheer;
        }

        if (_restrained)
        {
            return CharacterPoseKind.Restrain;
        }

        if (moving)
        {
            return CharacterPoseKind.Walk;
        }

        if (cover)
        {
            return CharacterPoseKind.Cover;
        }

        return RunWhenMoved && moved ? CharacterPoseKind.Run : CharacterPoseKind.Idle;
    }
}
