using System.Numerics;

namespace Getaway.Engine.Rendering;

/// <summary>
/// The joint angles of a procedural person and the boxes they give. Angles in degrees: a limb swing
/// is about the x axis (negative swings forward), a spread about z; the lean tilts the upper body
/// forward about the hips. Sizes are for a person 1.8 units tall, feet at the origin, facing +z.
/// </summary>
public struct CharacterPose
{
    public const float ReferenceHeight = 1.8f;
    private const float LegLength = 0.85f;
    private const float ArmLength = 0.62f;

    public float HipHeight;
    public float Lean;
    public float LeftLeg;
    public float RightLeg;
    public float LeftArm;
    public float RightArm;
    public float LeftArmSpread;
    public float RightArmSpread;
    public float Lift;

    /// <summary>The pose of a stance at animation time <paramref name="t"/> (seconds, already scaled by the playback speed).</summary>
    public static CharacterPose For(CharacterPoseKind kind, float t)
    {
        var p = new CharacterPose { HipHeight = LegLength };
        switch (kind)
        {
            case CharacterPoseKind.Idle:
                p.LeftArm = p.RightArm = 2f * MathF.Sin(t * 1.5f);
                p.LeftArmSpread = p.RightArmSpread = 4f;
                p.Lift = 0.01f * MathF.Sin(t * 2f);
                break;
            case CharacterPoseKind.Walk:
            case CharacterPoseKind.Run:
                {
                    var run = kind == CharacterPoseKind.Run;
                    var phase = t * MathF.PI * 2f * (run ? 2.4f : 1.7f);
                    var swing = (run ? 45f : 30f) * MathF.Sin(phase);
                    p.LeftLeg = -swing;
                    p.RightLeg = swing;
                    p.LeftArm = swing * 0.8f;
                    p.RightArm = -swing * 0.8f;
                    p.LeftArmSpread = p.RightArmSpread = 6f;
                    p.Lean = run ? 15f : 4f;
                    p.Lift = (run ? 0.06f : 0.03f) * MathF.Abs(MathF.Sin(phase));
                    p.HipHeight = LegLength * MathF.Cos(MathF.Abs(swing) * Rotations.Deg2Rad);
                    break;
                }

            case CharacterPoseKind.Cover:
                p.LeftLeg = p.RightLeg = -65f;
                p.HipHeight = LegLength * MathF.Cos(65f * Rotations.Deg2Rad);
                p.Lean = 30f;
                p.LeftArm = p.RightArm = -40f;
                p.LeftArmSpread = p.RightArmSpread = 10f;
                break;
            case CharacterPoseKind.Caught:
                p.LeftLeg = p.RightLeg = 80f;
                p.HipHeight = (LegLength * MathF.Cos(80f * Rotations.Deg2Rad)) + 0.08f;
                p.Lean = -5f;
                p.LeftArm = p.RightArm = 170f + (3f * MathF.Sin(t * 9f));
                p.LeftArmSpread = p.RightArmSpread = 20f;
                break;
            case CharacterPoseKind.Cheer:
                {
                    var wave = 20f * MathF.Sin(t * 9f);
                    p.LeftArm = 165f + wave;
                    p.RightArm = 165f - wave;
                    p.LeftArmSpread = p.RightArmSpread = 28f;
                    p.Lift = 0.18f * MathF.Abs(MathF.Sin(t * 5f));
                    break;
                }

            case CharacterPoseKind.Restrain:
                p.LeftLeg = -25f;
                p.RightLeg = 20f;
                p.HipHeight = LegLength * MathF.Cos(25f * Rotations.Deg2Rad);
                p.Lean = 35f;
                p.LeftArm = p.RightArm = -75f + (5f * MathF.Sin(t * 6f));
                p.LeftArmSpread = p.RightArmSpread = -8f;
                break;
        }

        return p;
    }

    /// <summary>Eases every angle and height towards <paramref name="target"/> by the fraction <paramref name="k"/> (0 keeps, 1 jumps).</summary>
    public static CharacterPose Blend(CharacterPose from, CharacterPose target, float k)
    {
        k = Math.Clamp(k, 0f, 1f);
        static float L(float a, float b, float k) => a + ((b - a) * k);
        return new CharacterPose
        {
            HipHeight = L(from.HipHeight, target.HipHeight, k),
            Lean = L(from.Lean, target.Lean, k),
            LeftLeg = L(from.LeftLeg, target.LeftLeg, k),
            RightLeg = L(from.RightLeg, target.RightLeg, k),
            LeftArm = L(from.LeftArm, target.LeftArm, k),
            RightArm = L(from.RightArm, target.RightArm, k),
            LeftArmSpread = L(from.LeftArmSpread, target.LeftArmSpread, k),
            RightArmSpread = L(from.RightArmSpread, target.RightArmSpread, k),
            Lift = L(from.Lift, target.Lift, k),
        };
    }

    /// <summary>Writes the six boxes of this pose, for a person <paramref name="height"/> tall, into <paramref name="parts"/>.</summary>
    public readonly void Build(float height, Span<CharacterPart> parts)
    {
        var k = height / ReferenceHeight;
        var root = Matrix4x4.CreateScale(k);
        var hip = new Vector3(0f, HipHeight + Lift, 0f);

        // The upper body turns about the hips by the lean.
        var upper = Matrix4x4.CreateTranslation(-hip) * Matrix4x4.CreateRotationX(Lean * Rotations.Deg2Rad) * Matrix4x4.CreateTranslation(hip) * root;

        parts[0] = new CharacterPart(CharacterPartKind.Torso, Box(new Vector3(0.42f, 0.6f, 0.25f), hip + new Vector3(0f, 0.3f, 0f)) * upper);
        parts[1] = new CharacterPart(CharacterPartKind.Head, Box(new Vector3(0.27f, 0.28f, 0.27f), hip + new Vector3(0f, 0.78f, 0f)) * upper);
        parts[2] = new CharacterPart(CharacterPartKind.LeftArm, Limb(new Vector3(0.12f, ArmLength, 0.13f), hip + new Vector3(-0.28f, 0.57f, 0f), LeftArm, LeftArmSpread) * upper);
        parts[3] = new CharacterPart(CharacterPartKind.RightArm, Limb(new Vector3(0.12f, ArmLength, 0.13f), hip + new Vector3(0.28f, 0.57f, 0f), RightArm, -RightArmSpread) * upper);
        parts[4] = new CharacterPart(CharacterPartKind.LeftLeg, Limb(new Vector3(0.17f, LegLength, 0.19f), hip + new Vector3(-0.11f, 0f, 0f), LeftLeg, 0f) * root);
        parts[5] = new CharacterPart(CharacterPartKind.RightLeg, Limb(new Vector3(0.17f, LegLength, 0.19f), hip + new Vector3(0.11f, 0f, 0f), RightLeg, 0f) * root);
    }

    private static Matrix4x4 Box(Vector3 size, Vector3 centre) => Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre);

    /// <summary>A limb hanging from <paramref name="joint"/>, swung about x and spread about z.</summary>
    private static Matrix4x4 Limb(Vector3 size, Vector3 joint, float swing, float spread) =>
        Matrix4x4.CreateScale(size)
        * Matrix4x4.CreateTranslation(0f, -size.Y * 0.5f, 0f)
        * Matrix4x4.CreateRotationZ(-spread * Rotations.Deg2Rad)
        * Matrix4x4.CreateRotationX(swing * Rotations.Deg2Rad)
        * Matrix4x4.CreateTranslation(joint);
}
