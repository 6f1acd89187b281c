namespace Getaway.Engine.Rendering;

/// <summary>
/// Scene-wide look: ambient light and distance fog. The renderer uses the first enabled one in the
/// loaded scenes; a scene without one is drawn with the defaults of <see cref="Default"/>.
/// </summary>
public sealed class RenderSettings : Behaviour
{
    private static readonly PerRuntime<RenderSettings> FallbackOfRun = new(static () => new());
    private static readonly PerRuntime<List<RenderSettings>> EnabledOfRun = new(static () => new());

    /// <summary>Light that reaches every surface from all sides.</summary>
    public Color AmbientColor = new(0.45f, 0.47f, 0.55f, 1f);

    /// <summary>Distance fog on.</summary>
    public bool Fog;

    public Color FogColor = new(0.6f, 0.65f, 0.72f, 1f);

    /// <summary>Distance from the camera where fog starts, scene units.</summary>
    [Min(0f)]
    public float FogStart = 30f;

    /// <summary>Distance from the camera where fog hides everything, scene units.</summary>
    [Min(0f)]
    public float FogEnd = 120f;

    private static RenderSettings Fallback => FallbackOfRun.Value;

    private static List<RenderSettings> EnabledSettings => EnabledOfRun.Value;

    /// <summary>The settings that apply now: the first enabled component, else <see cref="Default"/>.</summary>
    public static RenderSettings Active => EnabledSettings.Count > 0 ? EnabledSettings[0] : Fallback;

    /// <summary>The values used when no scene provides settings (not part of any scene).</summary>
    public static RenderSettings Default => Fallback;

    protected internal override void OnEnable() => EnabledSettings.Add(this);

    protected internal override void OnDisable() => EnabledSettings.Remove(this);
}
