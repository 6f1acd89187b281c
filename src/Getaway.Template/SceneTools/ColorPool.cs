namespace Getaway.Template.SceneTools;

/// <summary>A list of colours of which each level takes one, in turn by the saved level.</summary>
public class ColorPool : Component
{
    public Color[] Colors = Array.Empty<Color>();

    public Color GetCurrentColor() => Colors[LevelIndex.Of(Colors.Length)];
}
