namespace Getaway.Engine.Rendering;

public enum LightType
{
    /// <summary>Parallel light along the object's forward, like the sun.</summary>
    Directional = 0,

    /// <summary>Light from the object's position in every direction, fading out at its range.</summary>
    Point = 1,

    /// <summary>A cone of light along the object's forward, of full angle <see cref="Light.SpotAngle"/>, fading out at its range.</summary>
    Spot = 2,
}
