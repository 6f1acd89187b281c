using System.Numerics;
namespace Getaway.Engine.Rendering.Characters;

/// <summary>
/// The joint angles of a procedural person and the boxes they give. Angles in degrees: a swing is
/// about the x axis (negative swings a limb forward), a knee bend folds the shin backwards, a spread
/// opens an arm sideways, and the lean tilts the upper body forward about the hips. The body is
/// placed so that its lowest point touches the ground, raised by <see cref="Lift"/>. Sizes are for a
/// person 1.8 units tall, feet at the origin, facing +z.
/// </summary>
public struct CharacterPose : IEquatable<CharacterPose>
{
    public const float ReferenceHeight = 1.8f;
    private const float ThighLength = 0.45f;
    private const float ShinLength = 0.42f;
    private const float ArmLength = 0.62f;
    private static readonly Vector3 ThighSize = new(0.17f, ThighLength, 0.19f);
    private static readonly Vector3 ShinSize = new(0.15f, ShinLength, 0.17f);
    private static readonly Vector3 ArmSize = new(0.12f, ArmLength, 0.13f);

    public float Lean;
    public float LeftLeg;
    public float RightLeg;
    public float LeftKnee;
    public float RightKnee;
    public float LeftArm;
    public float RightArm;
    public float LeftArmSpread;
    public float RightArmSpread;
    public float Lift;

    /// <summary>The pose of a stance at animation time <paramref name="t"/> (seconds, already scaled by the playback speed).</summary>
    public static CharacterPose For(CharacterPoseKind kind, float t)
    {
        var p = default(CharacterPose);
        switch (kind)
        {
            case CharacterPoseKind.Idle:
                {
                    // Breathing: the chest rises and the shoulders roll a little, about every three and a half seconds.
                    var breath = MathF.Sin(t * 1.8f);
                    p.LeftArm = p.RightArm = 2f * MathF.Sin(t * 1.5f);
                    p.LeftArmSpread = p.RightArmSpread = 4f + (1.5f * breath);
                    p.LeftKnee = p.RightKnee = 3f;
                    p.Lean = -1.5f * breath;
                    p.Lift = 0.006f * (1f + breath);
                    break;
                }
            case CharacterPoseKind.Walk:
            case CharacterPoseKind.Run:
                {
                    var run = kind == CharacterPoseKind.Run;
                    var phase = t * MathF.PI * 2f * (run ? 2.4f : 1.7f);
                    var swing = (run ? 40f : 28f) * MathF.Sin(phase);
                    p.LeftLeg = -swing;
                    p.RightLeg = swing;

                    // The knee folds while its leg swings back under the body.
                    p.LeftKnee = 8f + ((run ? 60f : 35f) * MathF.Max(0f, MathF.Sin(phase + 0.6f)));
                    p.RightKnee = 8f + ((run ? 60f : 35f) * MathF.Max(0f, -MathF.Sin(phase + 0.6f)));
                    p.LeftArm = swing * (run ? 1.1f : 0.8f);
                    p.RightArm = -swing * (run ? 1.1f : 0.8f);
                    p.LeftArmSpread = p.RightArmSpread = 6f;
                    p.Lean = run ? 14f : 4f;
                    p.Lift = (run ? 0.06f : 0.025f) * MathF.Abs(MathF.Sin(phase));
                    break;
                }

            case CharacterPoseKind.Crouch:
                p.LeftLeg = p.RightLeg = -75f;
                p.LeftKnee = p.RightKnee = 125f;
                p.Lean = 28f;
                p.LeftArm = p.RightArm = -50f;
                p.LeftArmSpread = p.RightArmSpread = 12f;
                break;
            case CharacterPoseKind.Kneel:
                p.LeftLeg = p.RightLeg = 0f;
                p.LeftKnee = p.RightKnee = 90f;
                p.Lean = -4f;
                p.LeftArm = p.RightArm = 172f + (3f * MathF.Sin(t * 9f));
                p.LeftArmSpread = p.RightArmSpread = 18f;
                break;
            case CharacterPoseKind.Cheer:
                {
                    var wave = 18f * MathF.Sin(t * 9f);
                    p.LeftArm = 165f + wave;
                    p.RightArm = 165f - wave;
                    p.LeftArmSpread = p.RightArmSpread = 28f;
                    var jump = MathF.Abs(MathF.Sin(t * 5f));
                    p.Lift = 0.18f * jump;
                    p.LeftKnee = p.RightKnee = 25f * (1f - jump);
                    p.LeftLeg = p.RightLeg = -12f * (1f - jump);
                    break;
                }

            case CharacterPoseKind.HoldDown:
                p.LeftLeg = -45f;
                p.LeftKnee = 60f;
                p.RightLeg = 15f;
                p.RightKnee = 30f;
                p.Lean = 35f;
                p.LeftArm = p.RightArm = -80f + (5f * MathF.Sin(t * 6f));
                p.LeftArmSpread = p.RightArmSpread = -6f;
                break;
        }

        return p;
    }

    /// <summary>Eases every angle towards <paramref name="target"/> by the fraction <paramref name="k"/> (0 keeps, 1 jumps).</summary>
    public static CharacterPose Blend(CharacterPose from, CharacterPose target, float k)
    {
        k = Math.Clamp(k, 0f, 1f);
        static float L(float a, float b, float k) => a + ((b - a) * k);
        return new CharacterPose
        {
            Lean = L(from.Lean, target.Lean, k),
            LeftLeg = L(from.LeftLeg, target.LeftLeg, k),
            RightLeg = L(from.RightLeg, target.RightLeg, k),
            LeftKnee = L(from.LeftKnee, target.LeftKnee, k),
            RightKnee = L(from.RightKnee, target.RightKnee, k),
            LeftArm = L(from.LeftArm, target.LeftArm, k),
            RightArm = L(from.RightArm, target.RightArm, k),
            LeftArmSpread = L(from.LeftArmSpread, target.LeftArmSpread, k),
            RightArmSpread = L(from.RightArmSpread, target.RightArmSpread, k),
            Lift = L(from.Lift, target.Lift, k),
        };
    }

    /// <summary>Writes the eight boxes of this pose, for a person <paramref name="height"/> tall, into <paramref name="parts"/>.</summary>
    public readonly void Build(float height, Span<CharacterPart> parts)
    {
        // Legs first, hanging from hips at the origin, to find how high the hips must be.
        var lt = Limb(ThighSize, new Vector3(-0.11f, 0f, 0f), LeftLeg, 0f);
        var ls = Shin(LeftLeg, LeftKnee) * Matrix4x4.CreateTranslation(-0.11f, 0f, 0f);
        var rt = Limb(ThighSize, new Vector3(0.11f, 0f, 0f), RightLeg, 0f);
        var rs = Shin(RightLeg, RightKnee) * Matrix4x4.CreateTranslation(0.11f, 0f, 0f);
        var lowest = MathF.Min(MathF.Min(LowestY(lt), LowestY(ls)), MathF.Min(LowestY(rt), LowestY(rs)));
        var hip = new Vector3(0f, -lowest + Lift, 0f);

        var root = Matrix4x4.CreateScale(height / ReferenceHeight);
        var legs = Matrix4x4.CreateTranslation(hip) * root;
        var upper = Matrix4x4.CreateRotationX(Lean * Rotations.Deg2Rad) * Matrix4x4.CreateTranslation(hip) * root;

        parts[0] = new CharacterPart(CharacterPartKind.Torso, Box(new Vector3(0.42f, 0.6f, 0.25f), new Vector3(0f, 0.3f, 0f)) * upper);
        parts[1] = new CharacterPart(CharacterPartKind.Head, Box(new Vector3(0.27f, 0.28f, 0.27f), new Vector3(0f, 0.78f, 0f)) * upper);
        parts[2] = new CharacterPart(CharacterPartKind.LeftArm, Limb(ArmSize, new Vector3(-0.28f, 0.57f, 0f), LeftArm, LeftArmSpread) * upper);
        parts[3] = new CharacterPart(CharacterPartKind.RightArm, Limb(ArmSize, new Vector3(0.28f, 0.57f, 0f), RightArm, -RightArmSpread) * upper);
        parts[4] = new CharacterPart(CharacterPartKind.LeftThigh, lt * legs);
        parts[5] = new CharacterPart(CharacterPartKind.LeftShin, ls * legs);
        parts[6] = new CharacterPart(CharacterPartKind.RightThigh, rt * legs);
        parts[7] = new CharacterPart(CharacterPartKind.RightShin, rs * legs);
    }

    public readonly bool Equals(CharacterPose other) =>
        Lean == other.Lean && LeftLeg == other.LeftLeg && RightLeg == other.RightLeg && LeftKnee == other.LeftKnee
        && RightKnee == other.RightKnee && LeftArm == other.LeftArm && RightArm == other.RightArm
        && LeftArmSpread == other.LeftArmSpread && RightArmSpread == other.RightArmSpread && Lift == other.Lift;

    public override readonly bool Equals(object? obj) => obj is CharacterPose p && Equals(p);

    public override readonly int GetHashCode() => HashCode.Combine(Lean, LeftLeg, RightLeg, LeftKnee, RightKnee, LeftArm, RightArm, Lift);

    public static bool operator ==(CharacterPose a, CharacterPose b) => a.Equals(b);

    public static bool operator !=(CharacterPose a, CharacterPose b) => !a.Equals(b);

    private static Matrix4x4 Box(Vector3 size, Vector3 centre) => Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre);

    /// <summary>A limb hanging from <paramref name="joint"/>, spread about z, then swung about x.</summary>
    private static Matrix4x4 Limb(Vector3 size, Vector3 joint, float swing, float spread) =>
        Matrix4x4.CreateScale(size)
        * Matrix4x4.CreateTranslation(0f, -size.Y * 0.5f, 0f)
        * Matrix4x4.CreateRotationZ(-spread * Rotations.Deg2Rad)
        * Matrix4x4.CreateRotationX(swing * Rotations.Deg2Rad)
        * Matrix4x4.CreateTranslation(joint);

    /// <summary>The shin below a thigh swung by <paramref name="swing"/>, folded back by <paramref name="knee"/>, relative to the hip joint.</summary>
    private static Matrix4x4 Shin(float swing, float knee) =>
        Matrix4x4.CreateScale(ShinSize)
        * Matrix4x4.CreateTranslation(0f, -ShinLength * 0.5f, 0f)
        * Matrix4x4.CreateRotationX(knee * Rotations.Deg2Rad)
        * Matrix4x4.CreateTranslation(0f, -ThighLength, 0f)
        * Matrix4x4.CreateRotationX(swing * Rotations.Deg2Rad);

    private static float LowestY(Matrix4x4 box)
    {
        var min = float.MaxValue;
        for (var c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f);
            min = MathF.Min(min, Vector3.Transform(corner, box).Y);
        }

        return min;
    }
}
