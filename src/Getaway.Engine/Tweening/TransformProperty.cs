namespace Getaway.Engine.Tweening;

/// <summary>Which part of a transform a transform tween drives.</summary>
internal enum TransformProperty
{
    Position,
    LocalPosition,
    Rotation,
    LocalRotation,
    LocalScale,
    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,
}
