namespace Getaway.Engine.Tweening;

/// <summary>Which value of an interface element a <see cref="UITween"/> drives.</summary>
internal enum UIProperty
{
    Alpha,
    AnchoredPosition,
    Color,
}
