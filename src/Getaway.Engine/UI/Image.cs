using Getaway.Engine.Rendering;
namespace Getaway.Engine.UI;

/// <summary>
/// A picture stretched over its rectangle and tinted by its colour; a plain coloured rectangle without
/// a picture.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>The picture; none draws the rectangle in <see cref="Graphic.Color"/>.</summary>
    public Sprite? Sprite;

    /// <summary>Keeps the picture's width-to-height ratio, fitted and centred inside the rectangle.</summary>
    public bool PreserveAspect;
}
