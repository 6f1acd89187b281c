using System.Numerics;
using Getaway.Engine.Animation;
namespace Getaway.Engine.Rendering.Characters;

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
    /// <summary>The boxes of the body alone.</summary>
    public const int PartCount = 8;

    /// <summary>The body with headwear and stripes.</summary>
    public const int MaxPartCount = PartCount + 5;

    /// <summary>Metres covered by one full stride cycle (two steps) walking and running: the legs swing in time with the ground covered.</summary>
    private const float WalkCycle = 1.5f;
    private const float RunCycle = 2.6f;

    /// <summary>Height of the person, scene units.</summary>
    [Min(0f)]
    public float Height = CharacterPose.ReferenceHeight;

    public Color SkinColor = new(0.93f, 0.76f, 0.62f, 1f);

    public CharacterHeadwear Headwear;

    public Color HeadwearColor = new(0.1f, 0.1f, 0.12f, 1f);

    /// <summary>Dark bands around the chest and thighs, as on a prison uniform.</summary>
    public bool Stripes;

    /// <summary>A soft round shadow on the ground under the feet.</summary>
    public bool BlobShadow = true;

    /// <summary>With no rule of the table on, run whenever the object moves (figures moved by a tween rather than an animator flag).</summary>
    public bool RunWhenMoved;

    /// <summary>Animator parameters to poses, first match wins. Empty: the figure only stands or runs.</summary>
    public List<CharacterPoseRule> Poses = new();

    [NonSerialized]
    private readonly CharacterPart[] _parts = new CharacterPart[MaxPartCount];

    /// <summary>Stride time: runs with the ground covered while the figure moves, with the clock while it stands.</summary>
    [NonSerialized]
    private float _stride;

    [NonSerialized]
    private float _speed;

    [NonSerialized]
    private CharacterPose _from = CharacterPose.For(CharacterPoseKind.Idle, 0f);

    [NonSerialized]
    private float _ease = 1f;

    [NonSerialized]
    private CharacterPoseKind _easedFrom;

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

    /// <summary>
    /// The boxes of the current pose in the character's own frame (multiply by the object's matrix for
    /// the world): the eight of the body, then the headwear's and the stripes'.
    /// </summary>
    public ReadOnlySpan<CharacterPart> Parts
    {
        get
        {
            _pose.Build(Height, _parts);
            var n = PartCount;
            var head = _parts[1].Local;
            switch (Headwear)
            {
                case CharacterHeadwear.Cap:
                    _parts[n++] = new CharacterPart(CharacterPartKind.Headwear, Matrix4x4.CreateScale(1.1f, 0.32f, 1.1f) * Matrix4x4.CreateTranslation(0f, 0.58f, 0f) * head);
                    _parts[n++] = new CharacterPart(CharacterPartKind.Headwear, Matrix4x4.CreateScale(1.02f, 0.08f, 0.55f) * Matrix4x4.CreateTranslation(0f, 0.44f, 0.72f) * head);
                    break;
                case CharacterHeadwear.Helmet:
                    _parts[n++] = new CharacterPart(CharacterPartKind.Headwear, Matrix4x4.CreateScale(1.18f, 0.62f, 1.18f) * Matrix4x4.CreateTranslation(0f, 0.36f, -0.03f) * head);
                    break;
            }

            if (Stripes)
            {
                var torso = _parts[0].Local;
                _parts[n++] = new CharacterPart(CharacterPartKind.Stripe, Matrix4x4.CreateScale(1.05f, 0.12f, 1.08f) * Matrix4x4.CreateTranslation(0f, 0.18f, 0f) * torso);
                _parts[n++] = new CharacterPart(CharacterPartKind.Stripe, Matrix4x4.CreateScale(1.05f, 0.12f, 1.08f) * Matrix4x4.CreateTranslation(0f, -0.12f, 0f) * torso);
                _parts[n++] = new CharacterPart(CharacterPartKind.Stripe, Matrix4x4.CreateScale(1.08f, 0.14f, 1.08f) * Matrix4x4.CreateTranslation(0f, -0.1f, 0f) * _parts[4].Local);
                if (n < MaxPartCount)
                {
                    _parts[n++] = new CharacterPart(CharacterPartKind.Stripe, Matrix4x4.CreateScale(1.08f, 0.14f, 1.08f) * Matrix4x4.CreateTranslation(0f, -0.1f, 0f) * _parts[6].Local);
                }
            }

            return _parts.AsSpan(0, n);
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
        var before = _time;
        _time = animator is null ? _time + dt : animator.PlaybackTime;
        Stance = Choose(animator, moved);

        // A walking or running figure that covers ground steps in time with it (the cycle's own
        // cadence is 1.7 and 2.4 cycles a second); one walking on the spot keeps the clock's cadence.
        var clockStep = MathF.Max(_time - before, 0f);
        var running = Stance == CharacterPoseKind.Run;
        if (Stance is CharacterPoseKind.Walk or CharacterPoseKind.Run && moved)
        {
            var cadence = running ? 2.4f : 1.7f;
            var cycles = _speed * dt / ((running ? RunCycle : WalkCycle) * Height / CharacterPose.ReferenceHeight);
            _stride += Math.Clamp(cycles / cadence, clockStep * 0.5f, clockStep * 3f);
        }
        else
        {
            _stride += clockStep;
        }

        var t = Stance is CharacterPoseKind.Walk or CharacterPoseKind.Run ? _stride : _time;

        // Ease from the pose held at a change of stance into the new one over a fifth of a second, so
        // a change of flag does not snap; within a stance the cycle plays at its full swing.
        if (Stance != _easedFrom)
        {
            _from = _pose;
            _ease = 0f;
            _easedFrom = Stance;
        }

        _ease = MathF.Min(1f, _ease + (dt / 0.2f));
        var k = _ease * _ease * (3f - (2f * _ease));
        _pose = CharacterPose.Blend(_from, CharacterPose.For(Stance, t), k);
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
            _speed = d.Length() / dt;
            moved = _speed > 0.3f;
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
