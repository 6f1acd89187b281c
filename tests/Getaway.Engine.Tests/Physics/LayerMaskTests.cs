/*
 * Checks that layer names map to numbers and back, and that masks are built from the same table,
 * with an unknown name giving -1 and no bit.
 */
using Getaway.Engine.Physics;

namespace Getaway.Engine.Tests.Physics;

public sealed class LayerMaskTests
{
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("RecordLayer", 8)]
    [InlineData("NoSuchLayer", -1)]
    [InlineData("", -1)]
    public void NameToLayer_reads_the_one_table(string name, int layer)
    {
        Assert.Equal(layer, LayerMask.NameToLayer(name));
        if (layer >= 0)
        {
            Assert.Equal(name, LayerMask.LayerToName(layer));
        }
    }

    [Fact]
    public void GetMask_sets_the_bits_of_known_names_only()
    {
        // Bits 0 and 8 make 1 + 256 = 257; "Nope" adds nothing and does not throw.
        Assert.Equal((1 << 0) | (1 << 8), LayerMask.GetMask("Default", "RecordLayer", "Nope"));
        Assert.Equal(0, LayerMask.GetMask());
        Assert.Equal(string.Empty, LayerMask.LayerToName(40));
        Assert.Equal(Getaway.Engine.Physics.Physics.IgnoreRaycastLayer, LayerMask.GetMask("Ignore Raycast"));
    }
}
