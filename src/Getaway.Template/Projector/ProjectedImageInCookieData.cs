namespace Getaway.Template.Projector;

/// <summary>Where the picture sits in a square light mask, in mask pixels, and how keystone narrows it.</summary>
public struct ProjectedImageInCookieData
{
    public int imageLeftEdgeInCookie;
    public int imageTopEdgeInCookie;
    public int imageWidthInCookie;
    public int imageHeightInCookie;

    /// <summary>Side of the square mask, pixels.</summary>
    public int textureSize;

    public int imageCentreH;
    public int imageCentreV;

    /// <summary>Picture width at the narrowed side under horizontal keystone.</summary>
    public float keystoneMinWidth;

    /// <summary>Picture height at the narrowed side under vertical keystone.</summary>
    public float keystoneMinHeight;

    public bool keystoneH_flip;
    public bool keystoneV_flip;

    /// <summary>The masks were made in colour mode.</summary>
    public bool colour;

    public ProjectedImageInCookieData(int imgLeftEdge, int imgTopEdge, int imgWidth, int imgHeight, float keystone_minWidth, float keystone_minHeight, bool flipKeystoneH, bool flipKeystoneV, bool isColour, int size)
    {
        imageLeftEdgeInCookie = imgLeftEdge;
        imageTopEdgeInCookie = imgTopEdge;
        imageWidthInCookie = imgWidth;
        imageHeightInCookie = imgHeight;
        keystoneMinWidth = keystone_minWidth;
        keystoneMinHeight = keystone_minHeight;
        keystoneH_flip = flipKeystoneH;
        keystoneV_flip = flipKeystoneV;
        colour = isColour;
        textureSize = size;
        imageCentreH = imgLeftEdge + (imgWidth / 2);
        imageCentreV = imgTopEdge + (imgHeight / 2);
    }
}
