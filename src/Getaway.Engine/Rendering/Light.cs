using Getaway.Engine.Rendering.Textures;

namespace Getaway.Engine.Rendering;

/// <summary>A light of the scene, shining along its object's forward (directional and spot) or from its position (point and spot).</summary>
public sealed class Light : Behaviour
{
    public LightType Type = LightType.Directional;

    public Color Color = Color.White;

    [Min(0f)]
    public float Intensity = 1f;

    /// <summary>Distance at which point and spot light fades to nothing, scene units.</summary>
    [Min(0f)]
    public float Range = 10f;

    /// <summary>Full opening angle of a spot light's cone, degrees.</summary>
    [Range(0f, 179f)]
    public float SpotAngle = 30f;

    /// <summary>
    /// A spot light's mask: the light is multiplied by the mask's red channel (0 none, 255 full),
    /// the mask spread over the cone's square cross-section.
    /// </summary>
    public Texture? Cookie;

    protected internal override void OnEnable() => Runtime.Current.GetModule<RenderWorld>().Add(this);

    protected internal override void OnDisable() => Runtime.Current.GetModule<RenderWorld>().Remove(this);
}
