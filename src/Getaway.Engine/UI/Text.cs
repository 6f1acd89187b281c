namespace Getaway.Engine.UI;

/// <summary>
/// A text field. The desktop lays the text out when it draws (the fonts live there): in its rectangle,
/// at <see cref="FontSize"/> canvas units, aligned by <see cref="Alignment"/>, wrapped at the
/// rectangle's width when <see cref="Wrap"/> is set, else on one line per line break.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>The text shown.</summary>
    public string Value = string.Empty;

    /// <summary>Height of a line of text, in canvas units.</summary>
    [Range(0f, 1000f)]
    public float FontSize = 36f;

    public TextAnchor Alignment = TextAnchor.UpperLeft;

    /// <summary>Breaks lines at word boundaries to stay inside the rectangle's width.</summary>
    public bool Wrap = true;

    public Text()
    {
        Color = new Color(0.196f, 0.196f, 0.196f, 1f);
    }
}
