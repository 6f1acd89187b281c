namespace Getaway.Engine.UI;

/// <summary>A picture stretched over its rectangle and tinted by its colour; a plain coloured rectangle without a picture.</summary>
public sealed class Image : Graphic
{
    /// <summary>Keeps the picture's width-to-height ratio, fitted and centred inside the rectangle.</summary>
    public bool PreserveAspect;
}
