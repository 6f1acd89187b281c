using Getaway.Engine.Rendering;
namespace Getaway.Game.Kit;

/// <summary>
/// Gives the mesh filter on its object the mesh of a level piece, built for the object's scale so that
/// tiles, blocks, bars and posts keep their real size however long a wall or floor is stretched.
/// </summary>
public class KitMesh : Behaviour
{
    /// <summary>One material for every piece's shade on the ground: unlit, so only the vertex alpha darkens the floor.</summary>
    private static readonly Material ShadeMaterial = new(Material.UnlitShader) { Name = "Kit Shade", Transparent = true };

    private const string ShadeName = "Kit Shade";

    public KitPiece Piece;

    protected override void Awake()
    {
        if (GetComponent<MeshFilter>() is not { } filter)
        {
            return;
        }

        filter.SharedMesh = KitMeshes.Get(Piece, Transform.LossyScale);

        // Where the piece meets the floor, a soft shade on the ground seats it there (the sun's shadow
        // falls to one side only). A child of its own, so the piece stays one opaque draw and casts as before;
        // it has no collider, so play is untouched.
        // A copy of a piece already carries its shade.
        if (KitMeshes.GetFootprint(Piece, Transform.LossyScale) is { } shade && Transform.Find(ShadeName) is null)
        {
            var ground = new SceneObject(ShadeName) { Layer = SceneObject.Layer };
            ground.Transform.SetParent(Transform, keepWorld: false);
            ground.AddComponent<MeshFilter>().SharedMesh = shade;
            ground.AddComponent<MeshRenderer>().Material = ShadeMaterial;
        }
    }
}
