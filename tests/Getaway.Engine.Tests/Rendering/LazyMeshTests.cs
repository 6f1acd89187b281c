/*
 * Checks a Mesh that gets its bounds at once and its geometry from a function run later. The first
 * access to the geometry, be it a read, a change or a copy, must run that function, and only once
 * even with several threads. Box and Triangle supply matching bounds and geometry.
 */
using Getaway.Engine.Rendering;

namespace Getaway.Engine.Tests.Rendering;

public sealed class LazyMeshTests
{
    private static readonly Bounds Box = Bounds.FromMinMax(new Vector3(-1f, 0f, -2f), new Vector3(1f, 3f, 2f));

    /// <summary>
    /// The first two corners are the minimum and maximum of Box, so bounds computed from the
    /// vertices equal the declared ones.
    /// </summary>
    private static MeshGeometry Triangle() => new()
    {
        Vertices = [new(-1f, 0f, -2f), new(1f, 3f, 2f), new(1f, 0f, -2f)],
        Triangles = [0, 1, 2],
        Colors = [Color.White, Color.White, Color.White],
    };

    [Fact]
    public void Its_bounds_are_known_before_the_build_which_runs_once_whichever_thread_reads_first()
    {
        var builds = 0;
        var mesh = new Mesh("Lazy", Box, () =>
        {
            Interlocked.Increment(ref builds);
            // The pause keeps the build running long enough for other readers to arrive during it;
            // the interlocked counter would then show a second build.
            Thread.Sleep(20);
            return Triangle();
        });
        var version = mesh.Version;

        Assert.Equal(Box, mesh.Bounds);
        Assert.False(mesh.IsBuilt);
        Assert.Equal(0, builds);

        var seen = new Vector3[8][];
        Parallel.For(0, seen.Length, i => seen[i] = mesh.Vertices);

        Assert.Equal(1, builds);
        Assert.True(mesh.IsBuilt);
        // Same instance, not just equal content: each reader got the array of the one build.
        Assert.All(seen, v => Assert.Same(mesh.Vertices, v));
        Assert.Equal(3, mesh.VertexCount);
        Assert.Equal([0, 1, 2], mesh.Triangles);
        Assert.Empty(mesh.Normals);
        Assert.Empty(mesh.UV);

        // Filling in the arrays is no change: the renderer has nothing new to upload, and the bounds stay.
        Assert.Equal(version, mesh.Version);
        mesh.RecalculateBounds();
        Assert.Equal(Box, mesh.Bounds);
    }

    // Whatever first touches the mesh, changing or copying it, finds the built geometry beneath.
    [Theory]
    [InlineData("set colours")]
    [InlineData("copy")]
    [InlineData("recalculate normals")]
    [InlineData("clear")]
    public void A_change_or_copy_before_the_first_read_starts_from_the_built_geometry(string what)
    {
        var mesh = new Mesh("Lazy", Box, Triangle);
        switch (what)
        {
            case "set colours":
                // Setting one array must still bring in the others, so the three vertices are
                // there while the colours stay empty.
                mesh.Colors = [];
                Assert.Equal(3, mesh.VertexCount);
                Assert.Empty(mesh.Colors);
                break;
            case "copy":
                var copy = mesh.Copy();
                Assert.Equal(Triangle().Vertices, copy.Vertices);
                Assert.Equal(Box, copy.Bounds);
                break;
            case "recalculate normals":
                mesh.RecalculateNormals();
                Assert.Equal(3, mesh.Normals.Length);
                Assert.Equal(Triangle().Vertices, mesh.Vertices);
                break;
            default:
                // Clearing also counts as built, so the old geometry cannot come back at a later
                // read.
                mesh.Clear();
                Assert.Equal(0, mesh.VertexCount);
                Assert.Equal(default, mesh.Bounds);
                break;
        }

        Assert.True(mesh.IsBuilt);
    }
}
