/*
 * Checks how mesh and material fields are read from scene YAML. MeshFilter and MeshRenderer are
 * registered by hand in each test before its scene is built, so their type names can be found. One
 * test builds a valid crate and reads its values back; the other expects a single error for a bad
 * mesh value.
 */
using Getaway.Engine.Rendering;

namespace Getaway.Engine.Tests.Content;

public sealed class ContentRenderValueTests
{
    [Fact]
    public void Materials_are_written_as_their_settings_and_meshes_as_a_primitive()
    {
        using var content = new TestContent();
        content.Registry.Register(typeof(MeshFilter));
        content.Registry.Register(typeof(MeshRenderer));
        content.Scene("S", """
            objects:
              - name: Crate
                components:
                  - type: MeshFilter
                    fields: { SharedMesh: {primitive: Cube} }
                  - type: MeshRenderer
                    fields: { Material: {Name: Wood, Color: [0.5, 0.25, 0], Transparent: true} }
            """);

        var crate = content.Build("S")[0];

        // The mesh is the shared primitive instance, not a new one with equal contents.
        Assert.Same(PrimitiveMeshes.Get(PrimitiveType.Cube), crate.GetComponent<MeshFilter>()!.SharedMesh);
        var material = crate.GetComponent<MeshRenderer>()!.Material!;
        Assert.Equal("Wood", material.Name);
        // Three colour numbers leave alpha at 1.
        Assert.Equal(new Color(0.5f, 0.25f, 0f, 1f), material.Color);
        Assert.True(material.Transparent);
        // No shader is written, so the material keeps the standard one.
        Assert.Equal(Material.StandardShader, material.ShaderName);
    }

    [Theory]
    [InlineData("SharedMesh: {primitive: Teapot}")]
    [InlineData("SharedMesh: Cube")]
    public void An_unknown_primitive_is_a_located_error(string field)
    {
        using var content = new TestContent();
        content.Registry.Register(typeof(MeshFilter));
        // With two dollar signs only doubled braces interpolate, so the single braces stay as
        // YAML.
        content.Scene("S", $$"""
            objects:
              - name: Crate
                components:
                  - type: MeshFilter
                    fields: { {{field}} }
            """);

        var error = Assert.Single(content.Errors("S"));
        // An unknown primitive name and a bare string both end in an error that shows the expected
        // form.
        Assert.Contains("{primitive: Name}", error.ToString(), StringComparison.Ordinal);
    }
}
