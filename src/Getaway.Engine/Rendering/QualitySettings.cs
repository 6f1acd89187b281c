namespace Getaway.Engine.Rendering;

/// <summary>How much the desktop's renderer draws; the game sets it (a setting), the window reads it every frame.</summary>
public static class QualitySettings
{
    /// <summary>
    /// The sun casts shadows and figures get a rim of light; off draws the plain lit look (the round
    /// shadows under figures stay). Headless it is only remembered.
    /// </summary>
    public static bool Shadows
    {
        get => Runtime.Current.Shadows;
        set => Runtime.Current.Shadows = value;
    }
}
