using Getaway.Engine.Rendering;
using Getaway.Game.Kit;
using Getaway.Game.Tests.Support;
namespace Getaway.Game.Tests.Kit;

public sealed class KitMeshTests
{
    // A piece that fills its object's box must look as big as the collider on that box: it may
    // overhang by a coping's few centimetres but never stop short of the box's top, bottom or ends
    // (a wire fence may be thinner than its box across).
    [Theory]
    [InlineData(KitPiece.Wall, 0.8f, 3.2f, 58.6f)]
    [InlineData(KitPiece.Wall, 0.5f, 1.2f, 0.5f)]
    [InlineData(KitPiece.Fence, 5.2f, 3.2f, 0.5f)]
    [InlineData(KitPiece.Fence, 0.5f, 2f, 12f)]
    [InlineData(KitPiece.CellBars, 4f, 3f, 0.2f)]
    [InlineData(KitPiece.CellDoor, 1.2f, 2.4f, 0.2f)]
    [InlineData(KitPiece.Crates, 3.2f, 1.5f, 0.7f)]
    [InlineData(KitPiece.Crates, 0.7f, 1.5f, 3.2f)]
    [InlineData(KitPiece.Floor, 18f, 0.2f, 96f)]
    [InlineData(KitPiece.GatePost, 0.4f, 3f, 0.4f)]
    [InlineData(KitPiece.CellFront, 0.8f, 3.2f, 82f)]
    [InlineData(KitPiece.CellFront, 7f, 3.2f, 0.8f)]
    [InlineData(KitPiece.CellBlock, 3.6f, 3.2f, 56f)]
    [InlineData(KitPiece.CellBlock, 2.5f, 3.2f, 3.6f)]
    public void A_box_piece_spans_its_box_in_world_units(KitPiece piece, float x, float y, float z)
    {
        var scale = new Vector3(x, y, z);
        var bounds = KitMeshes.Get(piece, scale).Bounds;
        var min = bounds.Min * scale;
        var max = bounds.Max * scale;
        var half = scale * 0.5f;

        Assert.Equal(-half.Y, min.Y, 0.01f);
        Assert.InRange(max.Y, half.Y - 0.01f, half.Y + 0.15f);
        var along = x >= z ? 0 : 2;
        Assert.InRange(max[along], half[along] - 0.01f, half[along] + 0.1f);
        Assert.InRange(min[along], -half[along] - 0.1f, -half[along] + 0.01f);
        Assert.InRange(max[2 - along], 0f, half[2 - along] + 0.1f);
        Assert.InRange(KitMeshes.Get(piece, scale).Vertices.Length, 4, ushort.MaxValue);
    }

    // A box standing on the ground is darkest at its foot and clear from the top of the shaded band up;
    // its sides are cut at the band's top so the fade does not stretch over a tall face.
    [Fact]
    public void A_box_is_shaded_at_its_foot_and_clear_above_the_band_while_a_floor_keeps_its_colour()
    {
        var b = new KitBuilder(Vector3.One);
        b.Ground(0f);
        b.Box(new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 1f), Color.White, tile: 0f);
        var mesh = b.Build("Test");
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            var y = mesh.Vertices[i].Y;
            var expected = y < 1e-4f ? 1f - KitBuilder.ContactDarkening : y >= KitBuilder.ContactBand - 1e-4f ? 1f : -1f;
            Assert.NotEqual(-1f, expected);
            Assert.Equal(expected, mesh.Colors[i].r, 0.001f);
            Assert.Equal(1f, mesh.Colors[i].a);
        }

        Assert.Contains(mesh.Vertices, v => MathF.Abs(v.Y - KitBuilder.ContactBand) < 1e-4f);
        Assert.All(KitMeshes.Get(KitPiece.Floor, new Vector3(18f, 0.2f, 96f)).Colors, c => Assert.Equal(Color.White, c));
    }

    // The shade on the ground lies flat just over the ground, covers the piece's footprint and fades out
    // past it; pieces that stand on nothing have none.
    [Theory]
    [InlineData(KitPiece.Crates, 3.2f, 1.5f, 0.7f)]
    [InlineData(KitPiece.Wall, 0.8f, 3.2f, 58.6f)]
    [InlineData(KitPiece.CellFront, 0.8f, 3.2f, 82f)]
    [InlineData(KitPiece.Crate, 1f, 1f, 1f)]
    public void A_standing_piece_has_a_soft_shade_on_the_ground_around_its_footprint(KitPiece piece, float x, float y, float z)
    {
        var scale = new Vector3(x, y, z);
        var mesh = KitMeshes.GetFootprint(piece, scale)!;
        var ground = piece == KitPiece.Crate ? 0f : -y * 0.5f;
        Assert.All(mesh.Vertices, v => Assert.InRange((v.Y * scale.Y) - ground, 0.005f, 0.05f));
        var min = mesh.Bounds.Min * scale;
        var max = mesh.Bounds.Max * scale;
        Assert.Equal((x * 0.5f) + KitMeshes.FootprintMargin, max.X, 0.01f);
        Assert.Equal((-z * 0.5f) - KitMeshes.FootprintMargin, min.Z, 0.01f);
        Assert.Equal(KitMeshes.FootprintAlpha, mesh.Colors.Max(c => c.a), 0.001f);
        Assert.Equal(0f, mesh.Colors.Min(c => c.a));
        Assert.All(mesh.Colors, c => Assert.Equal(0f, c.r));
    }

    [Theory]
    [InlineData(KitPiece.Floor)]
    [InlineData(KitPiece.GateBeam)]
    [InlineData(KitPiece.CellBlock)]
    public void A_piece_that_stands_on_nothing_has_no_shade_on_the_ground(KitPiece piece) =>
        Assert.Null(KitMeshes.GetFootprint(piece, new Vector3(3f, 0.2f, 40f)));

    [Fact]
    public void Pieces_of_one_size_share_a_mesh_and_props_ignore_the_scale()
    {
        Assert.Same(KitMeshes.Get(KitPiece.Wall, new Vector3(1f, 3f, 10f)), KitMeshes.Get(KitPiece.Wall, new Vector3(1f, 3f, 10.001f)));
        Assert.NotSame(KitMeshes.Get(KitPiece.Wall, new Vector3(1f, 3f, 10f)), KitMeshes.Get(KitPiece.Wall, new Vector3(1f, 3f, 12f)));
        Assert.Same(KitMeshes.Get(KitPiece.Bunk, Vector3.One), KitMeshes.Get(KitPiece.Bunk, new Vector3(2f)));
    }

    // Texture coordinates run in metres, so a 2 m floor tile repeat looks the same on a short and a long floor.
    [Fact]
    public void Floor_texture_repeats_by_the_metre_however_far_it_is_stretched()
    {
        foreach (var length in new[] { 10f, 90f })
        {
            var mesh = KitMeshes.Get(KitPiece.Floor, new Vector3(4f, 0.2f, length));
            var span = mesh.UV.Max(uv => uv.Y) - mesh.UV.Min(uv => uv.Y);
            Assert.Equal(length / 2f, span, 0.01f);
        }
    }

    [Fact]
    public void A_shipped_level_draws_its_walls_and_covers_with_pieces_of_their_collider_size()
    {
        using var rt = ShippedContent.StartShipped("Escape1", development: false);
        var world = Scenes.ActiveScene.GetRootObjects().First(r => r.Name == "World").Transform;
        var wall = world.Find("Wall Left")!;
        Assert.Same(KitMeshes.Get(KitPiece.CellFront, wall.LossyScale), wall.SceneObject.GetComponent<MeshFilter>()!.SharedMesh);

        var cover = Scenes.ActiveScene.GetRootObjects().First(r => r.Name == "Escape").Transform.Find("WayPoint 0/Cover")!;
        Assert.Same(KitMeshes.Get(KitPiece.Crates, cover.LossyScale), cover.SceneObject.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.Equal(Vector3.One, cover.SceneObject.GetComponent<Engine.Physics.BoxCollider>()!.Size);

        // Its shade is a child of its own: drawn blended, with nothing a body or a sight line could hit.
        var shade = cover.Find("Kit Shade")!;
        Assert.Same(KitMeshes.GetFootprint(KitPiece.Crates, cover.LossyScale), shade.SceneObject.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.True(shade.SceneObject.GetComponent<MeshRenderer>()!.Material!.IsBlended);
        Assert.Null(shade.SceneObject.GetComponent<Engine.Physics.Collider>());
        Assert.Equal(1, cover.ChildCount);
    }

    // A piece's mesh is handed out measured but unfilled: its bounds are already those of the vertices it
    // fills in later, and what it fills in is what building it at once makes (turned boxes, cut faces and
    // shades on the ground included).
    [Theory]
    [InlineData(KitPiece.Wall, 0.8f, 3.2f, 58.6f)]
    [InlineData(KitPiece.Fence, 0.5f, 2f, 12f)]
    [InlineData(KitPiece.CellDoor, 1.2f, 2.4f, 0.2f)]
    [InlineData(KitPiece.Crates, 0.7f, 1.5f, 3.2f)]
    [InlineData(KitPiece.Floor, 18f, 0.2f, 96f)]
    [InlineData(KitPiece.GatePost, 0.4f, 3f, 0.4f)]
    [InlineData(KitPiece.CellFront, 7f, 3.2f, 0.8f)]
    [InlineData(KitPiece.CellBlock, 3.6f, 3.2f, 56f)]
    [InlineData(KitPiece.Bunk, 1f, 1f, 1f)]
    [InlineData(KitPiece.Table, 1f, 1f, 1f)]
    [InlineData(KitPiece.Crate, 1f, 1f, 1f)]
    [InlineData(KitPiece.Lamp, 1f, 1f, 1f)]
    [InlineData(KitPiece.CameraPole, 1f, 1f, 1f)]
    [InlineData(KitPiece.ExitGate, 1f, 1f, 1f)]
    public void A_lazy_piece_knows_its_bounds_before_filling_in_what_an_eager_build_makes(KitPiece piece, float x, float y, float z)
    {
        var scale = new Vector3(x, y, z);
        foreach (var footprint in new[] { false, true })
        {
            var eager = KitMeshes.Build(piece, scale, footprint);
            if ((footprint ? KitMeshes.CreateFootprint(piece, scale) : KitMeshes.Create(piece, scale)) is not { } lazy)
            {
                Assert.True(footprint);
                continue;
            }

            Assert.False(lazy.IsBuilt);
            Assert.Equal(eager.Bounds, lazy.Bounds);
            Assert.Equal(eager.Name, lazy.Name);
            Assert.Equal(eager.Vertices, lazy.Vertices);
            Assert.Equal(eager.Triangles, lazy.Triangles);
            Assert.Equal(eager.Normals, lazy.Normals);
            Assert.Equal(eager.UV, lazy.UV);
            Assert.Equal(eager.Colors, lazy.Colors);
            Assert.Equal(eager.Bounds, lazy.Bounds);
        }
    }

    // A headless run never draws, so loading and playing a level fills in no piece; a window makes them
    // all right after the load.
    [Fact]
    public void A_headless_level_builds_no_piece_until_a_window_asks_for_its_meshes()
    {
        using var rt = ShippedContent.StartShipped("Escape1", development: false);
        rt.Step(10);

        Assert.Equal(0, KitMeshes.Filled);
        var pieces = Scenes.ActiveScene.GetRootObjects().SelectMany(r => r.GetComponentsInChildren<KitMesh>()).ToList();
        Assert.NotEmpty(pieces);

        Engine.Rendering.RenderWorld.Current.BuildMeshes();
        Assert.All(pieces, p => Assert.True(p.GetComponent<MeshFilter>()!.SharedMesh!.IsBuilt));
    }
}
