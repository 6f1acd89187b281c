/*
 * Opens the game's real window, lets a scene run for a fixed number of frames and checks the
 * pixels of the screenshot taken. Shot does the running and decodes the picture, and At reads one
 * pixel of it. The first test builds a scene with a single masked lamp and samples the four
 * quarters of the picture. The second runs the game's own Projector scene and counts strongly
 * coloured pixels.
 */
using Getaway.Desktop.Cli;
using Getaway.Desktop.Hosting;
using Getaway.Desktop.Window;
using Getaway.Desktop.WindowTests.Window;
using Getaway.Engine.Rendering;
using Getaway.Engine.Rendering.Textures;
using StbImageSharp;

namespace Getaway.Desktop.WindowTests.Projector;

/// <summary>Projectors in the real window: spot lights whose masks colour the surfaces they fall on.</summary>
public sealed class ProjectorWindowTests
{
    private static ImageResult Shot(ISceneSource scenes, string scene, int frames, string name)
    {
        var dir = Getaway.Tests.Support.TempFolders.New();
        var shot = Path.Combine(dir, name);
        // Removes any earlier picture, so that the one read below must come from this run.
        File.Delete(shot);
        using var log = new StringWriter();
        var options = new LaunchOptions { Frames = frames, Scene = scene, DataDirectory = Path.Combine(dir, "data") };
        using var session = GameSession.Start(options, scenes, log, _ => null);
        var windowOptions = new WindowOptions { ScreenshotFile = shot };
        WindowReuse.EnsureOpen(windowOptions);
        var host = new WindowHost(session, windowOptions, log, log) { FrameBudget = frames };
        // The order matters: the run has to end and the session has to finish before the failure
        // flag is checked and the picture is read. The log goes into the assertion message, as it
        // is kept in memory and would otherwise be lost.
        Assert.True(host.Run(), "the window opened");
        session.Finish();
        Assert.False(host.Failed, log.ToString());
        using var file = File.OpenRead(shot);
        return ImageResult.FromStream(file, ColorComponents.RedGreenBlueAlpha);
    }

    private static (int R, int G, int B) At(ImageResult image, int x, int y)
    {
        // Pixels lie row by row with four bytes each, and y counts from the top. In a picture 540
        // wide, pixel (2, 1) starts at byte (540 + 2) x 4 = 2168. Alpha is left out.
        var i = ((y * image.Width) + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    /// <summary>
    /// A spot light at the camera, both facing a white wall, with a mask lit only in its top-left
    /// quarter (rows count from the bottom, columns from the left): the light lands top left in the
    /// picture, the way the mask reads, neither upside down nor mirrored.
    /// </summary>
    [DisplayFact]
    public void A_mask_lands_on_the_wall_upright_and_unmirrored()
    {
        var source = new CodeSceneSource().Add("Mask", () =>
        {
            var camera = SceneObject.CreateDetached(Engine.Rendering.Camera.MainCameraName);
            camera.Transform.Position = new Vector3(0f, 0f, -1f);
            camera.AddComponent<Engine.Rendering.Camera>().BackgroundColor = Color.Black;

            var dim = SceneObject.CreateDetached("Dim");
            // Turned half round, this weak light shines away from the wall, and the ambient colour
            // is black, so the brightness measured on the wall comes from the lamp.
            dim.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
            dim.AddComponent<Light>().Intensity = 0.01f;
            dim.AddComponent<RenderSettings>().AmbientColor = Color.Black;

            var wall = SceneObject.CreateDetached("Wall");
            // A cube one unit deep centred at 10.5 has its near face at 10. The camera stands one
            // unit behind the lamp, which stays at the origin.
            wall.Transform.Position = new Vector3(0f, 0f, 10.5f);
            wall.Transform.LocalScale = new Vector3(40f, 40f, 1f);
            wall.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Get(PrimitiveType.Cube);
            wall.AddComponent<MeshRenderer>().Material = new Material { Color = Color.White };

            var mask = new Texture2D(64, 64, TextureFormat.R8) { WrapMode = TextureWrapMode.Clamp };
            // Rows 32 to 63 with columns 0 to 31 are the top left quarter, since row 0 is the
            // bottom one. The other pixels are not written.
            for (var row = 32; row < 64; row++)
            {
                for (var column = 0; column < 32; column++)
                {
                    mask.SetPixel(column, row, Color.White);
                }
            }

            mask.Apply();
            var lamp = SceneObject.CreateDetached("Lamp");
            var light = lamp.AddComponent<Light>();
            light.Type = LightType.Spot;
            light.SpotAngle = 60f;
            light.Range = 60f;
            light.Intensity = 2f;
            light.Cookie = mask;
            return new[] { camera, dim, wall, lamp };
        });

        var image = Shot(source, "Mask", 10, "projector-mask.png");

        int w = image.Width, h = image.Height;
        // Here y counts from the top, so 3/8 of the height is above the middle and 5/8 below it.
        var topLeft = At(image, w / 4, h * 3 / 8);
        Assert.True(topLeft.R > 120, $"top left is lit: {topLeft}");
        // Each point catches a different mistake: a mirrored mask would light the first, an
        // upside-down one the second, and one turned half round the third.
        foreach (var (x, y) in new[] { (w * 3 / 4, h * 3 / 8), (w / 4, h * 5 / 8), (w * 3 / 4, h * 5 / 8) })
        {
            var other = At(image, x, y);
            Assert.True(other.R < 40, $"({x}, {y}) stays dark: {other}");
        }
    }

    [DisplayFact]
    public void The_projector_scene_shows_its_pictures_in_colour()
    {
        var image = Shot(GameContent.Scenes(new LaunchOptions(), GameContent.CreateRegistry()), "Projector", 60, "projector-scene.png");

        // A pixel counts when one channel is above 150 and both others are below 60. So (200, 30,
        // 20) is red, while white or grey light such as (200, 200, 200) counts for none.
        int red = 0, green = 0, blue = 0;
        for (var i = 0; i < image.Data.Length; i += 4)
        {
            int r = image.Data[i], g = image.Data[i + 1], b = image.Data[i + 2];
            red += r > 150 && g < 60 && b < 60 ? 1 : 0;
            green += g > 150 && r < 60 && b < 60 ? 1 : 0;
            blue += b > 150 && r < 60 && g < 60 ? 1 : 0;
        }

        // The test slide's colour bars and the clip's balls: each colour from its own light.
        Assert.True(red > 100 && green > 100 && blue > 100, $"saturated pixels: red {red}, green {green}, blue {blue}");
    }
}
