using System.Numerics;
using Getaway.Engine.UI;

namespace Getaway.Engine.Tweening;

/// <summary>
/// A tween of an interface element's value: a UI group's opacity, a UI rectangle's anchored position or
/// a graphic's colour. It holds the element itself rather than a getter and a setter, so starting one
/// makes no closure.
/// </summary>
internal sealed class UITween : TweenCore
{
    private Component _element = null!;
    private UIProperty _property;
    private Vector4 _start;
    private Vector4 _end;

    public void Init(Component element, UIProperty property, Vector4 end, float duration)
    {
        Reset(duration);
        _element = element;
        _property = property;
        _end = end;
        Target = element;
    }

    protected override void ReleaseParts() => _element = null!;

    protected override void Begin() => _start = Read();

    protected override void Apply(float eased) => Write(_start + ((_end - _start) * eased));

    protected override void ApplyEnd() => Write(_end);

    private Vector4 Read() => _property switch
    {
        UIProperty.Alpha => new Vector4(((UIGroup)_element).Alpha, 0f, 0f, 0f),
        UIProperty.AnchoredPosition => new Vector4(((UIRect)_element).AnchoredPosition, 0f, 0f),
        _ => ((Graphic)_element).Color.ToVector4(),
    };

    private void Write(Vector4 v)
    {
        switch (_property)
        {
            case UIProperty.Alpha: ((UIGroup)_element).Alpha = v.X; break;
            case UIProperty.AnchoredPosition: ((UIRect)_element).AnchoredPosition = new Vector2(v.X, v.Y); break;
            default: ((Graphic)_element).Color = new Color(v.X, v.Y, v.Z, v.W); break;
        }
    }
}
