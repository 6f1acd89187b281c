/*
 * Drives one property of one transform from the value it has when the tween begins to a fixed end
 * value. An Init overload sets up the pooled object, Begin captures the start, Apply writes
 * blended values and ApplyEnd writes the end itself. The property chosen in Init selects the case
 * in all of these, so a new property needs a case in each switch. Positions and scales use the
 * vector fields, rotations the quaternion fields.
 */
using System.Numerics;

namespace Getaway.Engine.Tweening;

/// <summary>A tween of a transform's position, rotation (the shortest way), scale or one axis of its scale.</summary>
internal sealed class TransformTween : TweenCore
{
    private Transform _transform = null!;
    private TransformProperty _property;
    /// <summary>
    /// For a single scale axis only X of the two vectors is used, whichever axis is driven.
    /// </summary>
    private Vector3 _endVector;
    private Quaternion _endRotation;
    private Vector3 _startVector;
    private Quaternion _startRotation;

    /// <summary>
    /// For positions and scales only: a rotation property given here would leave _endRotation as an
    /// earlier life set it.
    /// </summary>
    public void Init(Transform transform, TransformProperty property, Vector3 end, float duration)
    {
        Reset(duration);
        _transform = transform;
        _property = property;
        _endVector = end;
        // Killing tweens by object, as KillTweens does, goes by this target.
        Target = transform;
    }

    public void Init(Transform transform, TransformProperty property, Quaternion end, float duration)
    {
        Reset(duration);
        _transform = transform;
        _property = property;
        // ApplyEnd writes this value straight to the transform and Slerp expects unit quaternions,
        // so the end is normalized once here.
        _endRotation = Quaternion.Normalize(end);
        Target = transform;
    }

    /// <summary>
    /// Drops the reference so that a spare tween in the pool does not keep the transform alive;
    /// Init must run before the next use.
    /// </summary>
    protected override void ReleaseParts() => _transform = null!;

    /// <summary>
    /// Reads the start here rather than in Init, so changes made to the transform during a delay or
    /// by an earlier step count.
    /// </summary>
    protected override void Begin()
    {
        switch (_property)
        {
            case TransformProperty.Position: _startVector = _transform.Position; break;
            case TransformProperty.LocalPosition: _startVector = _transform.LocalPosition; break;
            case TransformProperty.LocalScale: _startVector = _transform.LocalScale; break;
            case TransformProperty.LocalScaleX:
            case TransformProperty.LocalScaleY:
            // Copies the driven axis into all three components, so the code that follows can read
            // X without asking which axis it is.
            case TransformProperty.LocalScaleZ: _startVector = new Vector3(Axis(_transform.LocalScale)); break;
            case TransformProperty.Rotation: _startRotation = _transform.Rotation; break;
            case TransformProperty.LocalRotation: _startRotation = _transform.LocalRotation; break;
        }
    }

    protected override void Apply(float eased)
    {
        switch (_property)
        {
            // Lerp does not clamp, so eases that overshoot carry through: from 2 to 4 with eased
            // 1.1 gives 4.2.
            case TransformProperty.Position: _transform.Position = Vector3.Lerp(_startVector, _endVector, eased); break;
            case TransformProperty.LocalPosition: _transform.LocalPosition = Vector3.Lerp(_startVector, _endVector, eased); break;
            case TransformProperty.LocalScale: _transform.LocalScale = Vector3.Lerp(_startVector, _endVector, eased); break;
            case TransformProperty.LocalScaleX:
            case TransformProperty.LocalScaleY:
            case TransformProperty.LocalScaleZ: SetAxis(_startVector.X + ((_endVector.X - _startVector.X) * eased)); break;
            case TransformProperty.Rotation: _transform.Rotation = Quaternion.Slerp(_startRotation, _endRotation, eased); break;
            case TransformProperty.LocalRotation: _transform.LocalRotation = Quaternion.Slerp(_startRotation, _endRotation, eased); break;
        }
    }

    /// <summary>
    /// Writes the stored end instead of blending at 1, so no rounding error or ease result shifts
    /// the final value.
    /// </summary>
    protected override void ApplyEnd()
    {
        switch (_property)
        {
            case TransformProperty.Position: _transform.Position = _endVector; break;
            case TransformProperty.LocalPosition: _transform.LocalPosition = _endVector; break;
            case TransformProperty.LocalScale: _transform.LocalScale = _endVector; break;
            case TransformProperty.LocalScaleX:
            case TransformProperty.LocalScaleY:
            case TransformProperty.LocalScaleZ: SetAxis(_endVector.X); break;
            case TransformProperty.Rotation: _transform.Rotation = _endRotation; break;
            case TransformProperty.LocalRotation: _transform.LocalRotation = _endRotation; break;
        }
    }

    /// <summary>
    /// The last arm stands for z; Begin calls this only for the three single-axis properties.
    /// </summary>
    private float Axis(Vector3 v) => _property switch
    {
        TransformProperty.LocalScaleX => v.X,
        TransformProperty.LocalScaleY => v.Y,
        _ => v.Z,
    };

    /// <summary>Writes one axis of the scale, leaving the others to whatever else drives them.</summary>
    private void SetAxis(float value)
    {
        // Read anew on each write, so tweens on the other two axes keep their progress.
        var s = _transform.LocalScale;
        switch (_property)
        {
            case TransformProperty.LocalScaleX: s.X = value; break;
            case TransformProperty.LocalScaleY: s.Y = value; break;
            default: s.Z = value; break;
        }

        // The vector is a local copy, so the change takes effect only when the whole scale is
        // assigned back.
        _transform.LocalScale = s;
    }
}
