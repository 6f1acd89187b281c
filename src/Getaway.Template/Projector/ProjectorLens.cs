using Getaway.Engine.Rendering;

namespace Getaway.Template.Projector;

/// <summary>
/// What both projectors share: the lens settings, the spot lights among the children (the first
/// three in hierarchy order are red, green and blue) and the beam. A projector whose lens settings
/// give no picture, or that has fewer lights than its mode needs, logs an error and stays off.
/// </summary>
public abstract class ProjectorLens : Behaviour
{
    public float aspectRatio = 1.6f;
    public float throwRatio = 1f;

    /// <summary>Lens shift and keystone correction, percent.</summary>
    public float shift_v;
    public float shift_h;
    public float keystoneH;
    public float keystoneV;

    public bool colour = true;
    public CookieSizes cookieSize = CookieSizes.c_256;

    /// <summary>Always compute the masks pixel by pixel.</summary>
    public bool forceLegacyMethod;

    public bool showLightPath = true;
    public Material? lightPathMaterial;

    /// <summary>Depth of the beam; 0 or below: the beam ends at the surfaces it meets within <see cref="range"/>.</summary>
    public float lightPathRange;

    public float range = 20f;

    [NonSerialized]
    public Light[] lights = Array.Empty<Light>();

    [NonSerialized]
    public ThrowBuilder? tb;

    /// <summary>Side of the masks in pixels for <paramref name="size"/>.</summary>
    public static int Pixels(CookieSizes size) => 128 << (int)size;

    /// <summary>The lens settings in the order the masks take them.</summary>
    protected CookieData LensData() => new(shift_v, shift_h, keystoneH, keystoneV, throwRatio, aspectRatio);

    /// <summary>Finds the lights and the beam and turns the lights off; false (after an error) when the projector cannot work.</summary>
    protected bool FindLightsAndBeam(bool reportMissingBeam)
    {
        lights = GetComponentsInChildren<Light>(includeInactive: true).ToArray();
        tb = GetComponentInChildren<ThrowBuilder>(includeInactive: true);
        if (tb is null && reportMissingBeam)
        {
            Log.Info("No ThrowBuilder found! by " + SceneObject.Name);
        }

        foreach (var l in lights)
        {
            l.SceneObject.SetActive(false);
        }

        if (!LensData().IsValid(out var problem))
        {
            return Refuse("its lens settings are refused: " + problem);
        }

        var needed = colour ? 3 : 1;
        if (lights.Length < needed)
        {
            return Refuse($"it needs {needed} spot lights among its children in {(colour ? "colour" : "grey")} mode and has {lights.Length}");
        }

        return true;
    }

    /// <summary>Logs why the projector cannot work and turns it off for good.</summary>
    protected bool Refuse(string why)
    {
        Log.Error($"Projector {SceneObject.Name} is disabled: {why}.");
        Enabled = false;
        return false;
    }

    /// <summary>Light 0, and in colour mode lights 1 and 2, on.</summary>
    protected void LightsOn()
    {
        if (lights.Length > 0)
        {
            lights[0].SceneObject.SetActive(true);
        }

        if (colour && lights.Length >= 3)
        {
            lights[1].SceneObject.SetActive(true);
            lights[2].SceneObject.SetActive(true);
        }
    }

    protected void LightsOff()
    {
        foreach (var l in lights)
        {
            if (l.Exists())
            {
                l.SceneObject.SetActive(false);
            }
        }
    }

    protected void SetBeamActive(bool active)
    {
        if (showLightPath && tb.Exists())
        {
            tb!.SceneObject.SetActive(active);
        }
    }

    /// <summary>Gives the masks of <paramref name="cookie"/> to lights 0, 1 and 2.</summary>
    protected void AssignMasks(Cookie cookie)
    {
        if (lights.Length > 0)
        {
            lights[0].Cookie = cookie.GetRedCookie();
        }

        if (lights.Length > 1)
        {
            lights[1].Cookie = cookie.GetGreenCookie();
        }

        if (lights.Length > 2)
        {
            lights[2].Cookie = cookie.GetBlueCookie();
        }
    }

    /// <summary>The beam: as deep as <see cref="lightPathRange"/> when set, else up to the surfaces it meets within <see cref="range"/>.</summary>
    protected void BuildBeam()
    {
        if (tb is not null)
        {
            tb.BuildThrow(throwRatio, aspectRatio, new Vector2(shift_h, shift_v), lightPathRange > 0f ? lightPathRange : range, lightPathRange <= 0f, lightPathMaterial);
        }
    }
}
