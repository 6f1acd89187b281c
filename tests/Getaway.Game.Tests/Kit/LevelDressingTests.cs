/*
 * Loads shipped levels and checks what is set up around the play: the inmate's dossier on the
 * menu, the floor, wall and prop of a level, and the moving set pieces. The helpers start a
 * runtime for a given scene and level number, read plain values out of the active scene and
 * dispose the runtime again. Two loads can therefore be compared after both are gone. The motion
 * test keeps one runtime alive and compares transforms before and after stepping it.
 */
using Getaway.Engine.Physics;
using Getaway.Engine.Rendering;
using Getaway.Engine.UI;
using Getaway.Game.Tests.Support;
namespace Getaway.Game.Tests.Kit;

/// <summary>The shipped levels as dressed by the motion helpers, the pools and the random content.</summary>
public sealed class LevelDressingTests
{
    private static (string Name, string City, string? Flag) Dossier()
    {
        // The dossier may hang under the menu's Play object or directly under the menu, so both
        // paths are tried on each root and the first hit is taken.
        var dossier = Scenes.ActiveScene.GetRootObjects().Select(r => r.Transform.Find("UI/MainMenu/Play/MenuDossier") ?? r.Transform.Find("UI/MainMenu/MenuDossier")).First(d => d is not null)!;
        string Text(string child) => dossier.Find(child)!.SceneObject.GetComponent<Text>()!.Value;
        return (Text("Name"), Text("City"), dossier.Find("Flag")!.SceneObject.GetComponent<Image>()!.Sprite?.Texture.Name);
    }

    private static (string, string, string?) DossierOf(string scene, int level)
    {
        // The runtime is disposed on return. The result holds strings alone, so it outlives the
        // scene it was read from.
        using var rt = ShippedContent.StartShipped(scene, development: false, level);
        return Dossier();
    }

    [Fact]
    public void A_level_always_shows_the_same_inmate_on_the_menu_and_other_levels_show_others()
    {
        var first = DossierOf("Escape1", 0);
        Assert.False(string.IsNullOrEmpty(first.Item1));
        Assert.StartsWith("from ", first.Item2, StringComparison.Ordinal);
        Assert.NotNull(first.Item3);

        Assert.Equal(first, DossierOf("Escape1", 0));
        Assert.NotEqual(first.Item1, DossierOf("Escape2", 1).Item1);
        // The same scene with another level number shows another inmate, so the choice follows the
        // level number and not just the scene.
        Assert.NotEqual(first.Item1, DossierOf("Escape1", 2).Item1);
    }

    [Fact]
    public void Each_level_takes_its_floor_colour_wall_material_and_prop_in_turn()
    {
        (Color Floor, string Wall, string Prop) Dressing(int level)
        {
            using var rt = ShippedContent.StartShipped("Guard1", development: false, level);
            var world = Scenes.ActiveScene.GetRootObjects().First(r => r.Name == "World").Transform;
            var floor = world.Find("Floor")!.SceneObject.GetComponent<MeshRenderer>()!;
            var wall = world.Find("Wall Left")!.SceneObject.GetComponent<MeshRenderer>()!;
            var prop = Scenes.ActiveScene.GetRootObjects().First(r => r.Name == "Level Prop").Transform.GetChild(0);
            return (floor.MaterialInstance.Color, wall.Material!.Name, prop.Name);
        }

        var zero = Dressing(0);
        var one = Dressing(1);
        Assert.NotEqual(zero.Floor, one.Floor);
        Assert.NotEqual(zero.Wall, one.Wall);
        Assert.NotEqual(zero.Prop, one.Prop);
        // Level 3 is back at the wall material of level 0, so the choice wraps round instead of
        // running out.
        Assert.Equal(zero.Wall, Dressing(3).Wall);
    }

    [Fact]
    public void The_exit_marker_pulses_its_beacon_bobs_and_the_searchlight_and_fan_turn_during_play()
    {
        using var rt = ShippedContent.StartShipped("Escape1", development: false);
        var roots = Scenes.ActiveScene.GetRootObjects();
        var marker = roots.First(r => r.Name == "Exit Marker").Transform;
        var glow = marker.Find("Glow")!;
        var beacon = marker.Find("Beacon")!;
        var head = roots.First(r => r.Name == "Search Light").Transform.Find("Head")!;
        var blades = roots.First(r => r.Name == "Vent Fan").Transform.Find("Blades")!;
        // Scale, position and rotations are read before any step, as the values to compare with
        // later.
        var scale = glow.LocalScale;
        var rest = beacon.LocalPosition;
        var heading = head.Rotation;
        var spin = blades.Rotation;

        rt.Seconds(0.4f);

        Assert.NotEqual(scale, glow.LocalScale);
        Assert.True(Rotations.Angle(heading, head.Rotation) > 5f);
        Assert.True(Rotations.Angle(spin, blades.Rotation) > 5f);

        // The beacon rests for a beat, then rises straight up and sinks back to where it rested.
        Assert.Equal(rest, beacon.LocalPosition);
        var highest = rest.Y;
        var lowestAfter = float.MaxValue;
        for (var frame = 0; frame < 150; frame++)
        {
            rt.Step(1);
            var y = beacon.LocalPosition.Y;
            Assert.Equal((rest.X, rest.Z), (beacon.LocalPosition.X, beacon.LocalPosition.Z));
            // A new highest point resets the low mark, so it ends as the lowest height since the
            // peak. With heights 1, 1.4, 1.2 and 1 it resets at 1.4, then falls to 1.2 and 1. This
            // line must run before the highest is updated, or a new peak would never be noticed.
            lowestAfter = y > highest ? float.MaxValue : MathF.Min(lowestAfter, y);
            highest = MathF.Max(highest, y);
        }

        Assert.InRange(highest - rest.Y, 0.3f, 0.6f);
        // Matching to two decimals shows that the beacon came down again within the 150 frames.
        // Had it still been at its peak, the low mark would be float.MaxValue.
        Assert.Equal(rest.Y, lowestAfter, 2);

        // Set dressing only: nothing of the marker can block a guard's sight or a walker.
        Assert.Empty(marker.SceneObject.GetComponentsInChildren<Collider>(includeInactive: true));
    }
}
