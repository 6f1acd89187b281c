namespace Getaway.Engine.Rendering;

/// <summary>What a camera clears before it draws its view.</summary>
public enum CameraClearMode
{
    /// <summary>Colour and depth: the background colour fills the viewport.</summary>
    SolidColor = 0,

    /// <summary>Depth only: the view draws over what earlier cameras drew.</summary>
    DepthOnly = 1,

    /// <summary>Nothing is cleared.</summary>
    Nothing = 2,
}
