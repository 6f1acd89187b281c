namespace Getaway.Template.Projector;

/// <summary>Lens settings of a simulated projector: lens shift and keystone in percent, throw ratio and picture aspect.</summary>
public struct CookieData
{
    /// <summary>Vertical lens shift, percent; 100 moves the picture by half its height.</summary>
    public float shift_v;

    /// <summary>Horizontal lens shift, percent; 100 moves the picture by half its width.</summary>
    public float shift_h;

    /// <summary>Horizontal keystone correction, percent; the sign chooses the side that is narrowed.</summary>
    public float keystone_h;

    /// <summary>Vertical keystone correction, percent.</summary>
    public float keystone_v;

    /// <summary>Throw ratio: distance divided by picture width.</summary>
    public float ratio;

    /// <summary>Picture width divided by picture height.</summary>
    public float aspect;

    public CookieData(float shiftV, float shiftH, float keystoneH, float keystoneV, float throwRatio, float imageAspect)
    {
        shift_v = shiftV;
        shift_h = shiftH;
        keystone_h = keystoneH;
        keystone_v = keystoneV;
        ratio = throwRatio;
        aspect = imageAspect;
    }

    /// <summary>
    /// Whether these settings give a picture at all: a throw ratio or aspect of zero or below (or not a
    /// number) would make the picture's size infinite.
    /// </summary>
    public readonly bool IsValid(out string problem)
    {
        problem = "";
        if (!(ratio > 0f) || !float.IsFinite(ratio))
        {
            problem = $"throw ratio {ratio} must be above 0";
        }
        else if (!(aspect > 0f) || !float.IsFinite(aspect))
        {
            problem = $"aspect {aspect} must be above 0";
        }
        else if (!float.IsFinite(shift_v) || !float.IsFinite(shift_h) || !float.IsFinite(keystone_h) || !float.IsFinite(keystone_v))
        {
            problem = "lens shift and keystone must be finite";
        }

        return problem.Length == 0;
    }
}
