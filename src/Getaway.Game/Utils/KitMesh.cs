using Getaway.Engine.Rendering;

namespace Getaway.Game.Utils;

/// <summary>
/// Gives the mesh filter on its object the mesh of a level piece, built for the object's scale so that
/// tiles, blocks, bars and posts keep their real size however long a wall or floor is stretched.
/// </summary>
public class KitMesh : Behaviour
{
    public KitPiece Piece;

    protected override void Awake()
    {
        if (GetComponent<MeshFilter>() is { } filter)
        {
            filter.SharedMesh = KitMeshes.Get(Piece, Transform.LossyScale);
        }
    }
}
