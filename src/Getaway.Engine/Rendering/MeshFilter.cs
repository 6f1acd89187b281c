namespace Getaway.Engine.Rendering;

/// <summary>Holds the mesh that a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh, possibly shared with other filters (clones share it).</summary>
    public Mesh? SharedMesh;

    [NonSerialized]
    private Mesh? _own;

    /// <summary>
    /// This filter's own mesh: on first use, a copy of <see cref="SharedMesh"/> (or a new empty mesh)
    /// that replaces it, so that changes stay on this object. Setting it makes the given mesh this
    /// filter's own.
    /// </summary>
    public Mesh Mesh
    {
        get
        {
            if (_own is null || !ReferenceEquals(_own, SharedMesh))
            {
                _own = SharedMesh?.Copy() ?? new Mesh(SceneObject.Name);
                SharedMesh = _own;
            }

            return _own;
        }

        set
        {
            _own = value;
            SharedMesh = value;
        }
    }
}
