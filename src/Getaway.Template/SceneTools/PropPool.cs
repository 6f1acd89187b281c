namespace Getaway.Template.SceneTools;

/// <summary>A list of object templates of which each level takes one, in turn by the saved level.</summary>
public class PropPool : Component
{
    public SceneObject[] Props = Array.Empty<SceneObject>();

    public SceneObject GetCurrentProp() => Props[LevelIndex.Of(Props.Length)];
}
