namespace Getaway.Template.Projector;

/// <summary>One pixel pass over the mask pixels <see cref="startIndex"/> to <see cref="endIndex"/> − 1.</summary>
public struct PixelCalcArgs
{
    /// <summary>Size of the source picture; 0 when there is none.</summary>
    public int srcImgWidth;

    public int srcImgHeight;

    public Cookie.ImageType imageType;

    /// <summary>Also write the pixels outside the picture (black).</summary>
    public bool doBlacks;

    public int startIndex;
    public int endIndex;

    public PixelCalcArgs(int srcWidth, int srcHeight, Cookie.ImageType type, bool calculateBlacks, int start, int stop)
    {
        srcImgWidth = srcWidth;
        srcImgHeight = srcHeight;
        imageType = type;
        doBlacks = calculateBlacks;
        startIndex = start;
        endIndex = stop;
    }
}
