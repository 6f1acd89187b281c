using System.Numerics;
using Getaway.Engine.Animation;

namespace Getaway.Engine.Rendering;

/// <summary>
/// A procedural low-poly person (torso, head, arms, thighs and shins) in place of a skinned model, feet at its
/// object's origin, facing the object's forward. Its stance follows the animator on the same
/// object, read once per frame in LateUpdate through <see cref="Poses"/>: the first rule whose
/// parameter is on gives the pose, so the table is in order of precedence; parameters it does not
/// name change nothing. With no rule on, the figure stands, or runs while it moves when
/// <see cref="RunWhenMoved"/> is set. Clothes take the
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

    /// <summary>With no rule of the table on, run whenever the object moves (figures moved by a tween rather than an animator flag).</summary>
    public bool RunWhenMoved;

    /// <summary>Animator parameters to poses, first match wins. Empty: the figure only stands or runs.</summary>
    public List<CharacterPoseRule> Poses = new();

    [NonSerialized]
    private readonly CharacterPart[] _parts = new CharacterPart[PartCount];

    [NonSerialized]
    private CharacterPose _pose = CharacterPose.For(CharacterPoseKind.Idle, 0f);

    [NonSerialized]
    private float _time;

    /// <summary>One bit per rule of <see cref="Poses"/> (up to 64) that has fired and latched.</summary>
    [NonSerialized]
    private ulong _latched;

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
        _time = animator is null ? _time + dt : animator.PlaybackTime;
        Stance = Choose(animator, moved);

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

    /// <summary>
    /// The pose for this frame: every rule is read (so latched triggers are consumed and kept even
    /// while a rule above them wins), then the first one on is taken.
    /// </summary>
    private CharacterPoseKind Choose(Animator? animator, bool moved)
    {
        var chosen = -1;
        if (animator is not null)
        {
            for (var i = 0; i < Poses.Count; i++)
            {
                var rule = Poses[i];
                var bit = i < 64 ? 1UL << i : 0UL;
                var on = animator.TryRead(rule.Parameter, out var value, out _) && value;
                if (rule.Latch)
                {
                    on |= animator.ConsumeTrigger(rule.Parameter);
                    if (on)
                    {
                        _latched |= bit;
                    }

                    on |= (_latched & bit) != 0;
                }

                if (on && chosen < 0)
                {
                    chosen = i;
                }
            }
        }

        if (chosen >= 0)
        {
            return Poses[chosen].Pose;
        }

        return RunWhenMoved && moved ? CharacterPoseKind.Run : CharacterPoseKind.Idle;
    }
}
