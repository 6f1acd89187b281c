/*
 * Checks that the character templates in the shipped content carry the same pose rows as
 * CharacterPoses.Table(), so the two cannot drift apart unnoticed.
 */
using Getaway.Engine.Content;
using Getaway.Engine.Rendering.Characters;
using Getaway.Game.Gameplay;
using Getaway.Game.Tests.Support;
namespace Getaway.Game.Tests.Gameplay;

public sealed class CharacterPosesTests
{
    [Theory]
    [InlineData("Inmate")]
    [InlineData("StartInmate")]
    [InlineData("Guard")]
    [InlineData("PoliceRunner")]
    public void Every_character_template_poses_its_figure_as_figures_built_in_code(string template)
    {
        var registry = ShippedContent.Registry();
        var content = new ContentLibrary(ShippedContent.Folder(), registry);

        var root = content.Templates.Get(template);

        Assert.NotNull(root);
        var renderer = Assert.Single(root.GetComponentsInChildren<CharacterRenderer>(true));
        // Rows are compared in order, by parameter, pose and latch; changing or moving one means
        // doing so in both places.
        var expected = CharacterPoses.Table().Select(r => (r.Parameter, r.Pose, r.Latch));
        Assert.Equal(expected, renderer.Poses.Select(r => (r.Parameter, r.Pose, r.Latch)));
    }
}
