using Getaway.Engine.Rendering;
namespace Getaway.Template.SceneTools;

/// <summary>A list of materials of which each level takes one, in turn by the saved level.</summary>
public class MaterialPool : Component
{
    public Material[] Materials = Array.Empty<Material>();

    public Material GetCurrentMaterial() => Materials[LevelIndex.Of(Materials.Length)];
}
