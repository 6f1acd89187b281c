namespace Getaway.Template.Inputs;

/// <summary>Small numeric helpers of the controllers.</summary>
public static class Maths
{
    /// <summary>
    /// The clamped linear remap of <paramref name="_Value"/> from <paramref name="_In1"/>..<paramref name="_In2"/>
    /// to <paramref name="_Out1"/>..<paramref name="_Out2"/>; an empty input range maps to <paramref name="_Out1"/>.
    /// </summary>
    public static float Remap(float _Value, float _In1, float _In2, float _Out1, float _Out2)
    {
        var t = _In1 == _In2 ? 0f : Math.Clamp((_Value - _In1) / (_In2 - _In1), 0f, 1f);
        return _Out1 + ((_Out2 - _Out1) * t);
    }

    /// <summary>True when both values are negative or both are not; zero counts as not negative.</summary>
    public static bool IsSameSign(float _Value1, float _Value2) => (_Value1 < 0f) == (_Value2 < 0f);
}
