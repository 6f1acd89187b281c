/*
 * Builds the scene that the window tests draw, in code instead of a scene file. Source registers
 * Build under Name, and Build hands out the finished objects one by one: cameras and lights first,
 * then solid shapes, characters, particles and the guard's view band. The helper methods each
 * assemble one kind of object. Enumerating the scene also sets the static Feed, which links the
 * monitor camera, the screen that shows its picture and the test that reads it back.
 */
using Getaway.Engine.Animation;
using Getaway.Engine.Particles;
using Getaway.Engine.Rendering;
using Getaway.Engine.Rendering.Characters;
using Getaway.Engine.Rendering.Textures;
using Getaway.Game.Gameplay;

namespace Getaway.Desktop.WindowTests.Window;

/// <summary>A small lit level built in code: floor, walls, crates, a guard's translucent view band and characters.</summary>
internal static class SmokeScene
{
    /// <summary>
    /// Both the key under which Source registers the scene and the name a test asks to load, so the
    /// two must stay the same constant.
    /// </summary>
    public const string Name = "Smoke";

    /// <summary>The clothes colour of the walking inmate, looked for in the screenshot.</summary>
    public static readonly Color InmateOrange = new(1f, 0.45f, 0.05f, 1f);

    /// <summary>The picture the monitor camera of the last built scene draws into.</summary>
    public static RenderTarget? Feed { get; private set; }

    /// <summary>
    /// Build is passed as a method and is an iterator, so nothing in it runs, and Feed is not set,
    /// until the source's scene is enumerated.
    /// </summary>
    public static CodeSceneSource Source() => new CodeSceneSource().Add(Name, Build);

    private static IEnumerable<SceneObject> Build()
    {
        var camera = SceneObject.CreateDetached(Camera.MainCameraName);
        // From 11 up, looking 48 degrees down, the centre of the view meets the floor 11 / tan 48°
        // ≈ 9.9 ahead, at z ≈ -0.1, so the objects around the origin fill the picture.
        camera.Transform.Position = new Vector3(0f, 11f, -10f);
        camera.Transform.Rotation = Rotations.Euler(48f, 0f, 0f);
        var cam = camera.AddComponent<Camera>();
        // In bytes this is about 140, 179, 217, the values the screenshot test matches to count
        // background pixels. Change both together.
        cam.BackgroundColor = new Color(0.55f, 0.7f, 0.85f, 1f);
        cam.FieldOfView = 55f;
        yield return camera;

        var sun = SceneObject.CreateDetached("Sun");
        sun.Transform.Rotation = Rotations.Euler(55f, -35f, 0f);
        sun.AddComponent<Light>().Intensity = 0.9f;
        yield return sun;

        yield return Projector();
        yield return AlarmSign();
        // Monitor is an iterator too: this loop is what runs its body and assigns Feed.
        foreach (var o in Monitor())
        {
            yield return o;
        }

        var settings = SceneObject.CreateDetached("Render Settings");
        settings.AddComponent<RenderSettings>().Fog = true;
        yield return settings;

        var concrete = new Material { Name = "Concrete", Color = new Color(0.62f, 0.62f, 0.6f, 1f) };
        var wall = new Material { Name = "Wall", Color = new Color(0.8f, 0.78f, 0.72f, 1f) };
        var crate = new Material { Name = "Crate", Color = new Color(0.55f, 0.36f, 0.2f, 1f) };
        yield return Shape("Floor", PrimitiveType.Plane, concrete, Vector3.Zero, Vector3.One * 2f);
        // Walls and crate are centred at half their height (2 high at y = 1, 1 high at y = 0.5),
        // so they stand on the floor at y = 0.
        yield return Shape("Wall Left", PrimitiveType.Cube, wall, new Vector3(-5f, 1f, 2f), new Vector3(0.5f, 2f, 12f));
        yield return Shape("Wall Back", PrimitiveType.Cube, wall, new Vector3(0f, 1f, 8f), new Vector3(10f, 2f, 0.5f));
        yield return Shape("Crate", PrimitiveType.Cube, crate, new Vector3(2.5f, 0.5f, 3f), Vector3.One);
        yield return Shape("Barrel", PrimitiveType.Cylinder, new Material { Color = new Color(0.2f, 0.45f, 0.3f, 1f) }, new Vector3(-3f, 0.6f, 5f), new Vector3(0.8f, 0.6f, 0.8f));
        yield return Shape("Lamp", PrimitiveType.Sphere, new Material { Color = new Color(0.95f, 0.9f, 0.6f, 1f) }, new Vector3(3.5f, 0.5f, -1f), Vector3.One);

        // The four inmates wear the same orange, so the screenshot test can count them together,
        // and each raises a different flag, so one picture covers four animator states.
        yield return Character("Inmate", new Vector3(-1f, 0f, 1f), InmateOrange, "moving");
        yield return Character("Inmate Hiding", new Vector3(1.2f, 0f, 0.2f), InmateOrange, "cover");
        yield return Character("Inmate Caught", new Vector3(-2.5f, 0f, -1.5f), InmateOrange, "catched");
        yield return Character("Inmate Cheering", new Vector3(0.5f, 0f, -2.5f), InmateOrange, "win");
        var guard = Character("Guard", new Vector3(1f, 0f, 5.5f), new Color(0.15f, 0.25f, 0.6f, 1f), null);
        // Turned 200 degrees about Y, the guard faces roughly (-0.34, 0, -0.94), towards the
        // camera's side of the level.
        guard.Transform.Rotation = Rotations.Euler(0f, 200f, 0f);
        yield return guard;
        var sparks = SceneObject.CreateDetached("Sparks");
        sparks.Transform.Position = new Vector3(3.5f, 1f, -1f);
        // Tips the forward axis straight up. The position above is the top of the lamp, whose
        // centre is 0.5 lower.
        sparks.Transform.Rotation = Rotations.Euler(-90f, 0f, 0f);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.EmissionRate = 60f;
        ps.Lifetime = 1.2f;
        ps.StartSpeed = 3f;
        ps.StartSize = 0.25f;
        ps.GravityModifier = 0.3f;
        ps.StartColor = new Color(1f, 0.85f, 0.3f, 1f);
        ps.EndColor = new Color(1f, 0.2f, 0.1f, 0f);
        yield return sparks;

        // Uses the guard's final position and rotation, so it must follow their assignment. The
        // lift of 0.05 keeps the band from lying in the same plane as the floor, where the two
        // would flicker through each other.
        yield return ViewBand(guard.Transform.Position + new Vector3(0f, 0.05f, 0f), guard.Transform.Rotation);
    }

    /// <summary>A red round sign over the back wall, drawn as a sprite.</summary>
    private static SceneObject AlarmSign()
    {
        var texture = new Texture2D(32, 32) { Name = "alarm" };
        for (var y = 0; y < 32; y++)
        {
            for (var x = 0; x < 32; x++)
            {
                // Measured from the pixel's centre to the middle of the texture: below 11 is red,
                // 11 to 15 a white ring, the rest transparent. Pixel (16, 16) is 0.7 away and red,
                // (3, 16) is 12.5 away and white, (0, 0) is 21.9 away and clear.
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(16f, 16f));
                texture.SetPixel(x, y, d < 15f ? (d < 11f ? new Color(1f, 0.1f, 0.1f, 1f) : Color.White) : Color.Clear);
            }
        }

        texture.Apply();
        var o = SceneObject.CreateDetached("Alarm");
        // The back wall is centred on z = 8 and 0.5 thick, so its near face is at 7.75. The sign
        // at 7.6 and the monitor at 7.7 stay just in front of it.
        o.Transform.Position = new Vector3(3f, 2.8f, 7.6f);
        o.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(texture, 24f);
        return o;
    }

    /// <summary>A second camera draws the crate into a render target shown on a screen on the back wall.</summary>
    private static IEnumerable<SceneObject> Monitor()
    {
        // Each build replaces the target, so a test must read Feed after its own run. ReadBack is
        // on because the test inspects the pixels on the CPU. The 128 by 96 shape matches the 2.4
        // by 1.8 screen, both 4:3, so the picture is not stretched.
        Feed = new RenderTarget(128, 96) { ReadBack = true };
        var camera = SceneObject.CreateDetached("Feed Camera");
        camera.Transform.Position = new Vector3(2.5f, 2.5f, 0f);
        // Aims at the centre of the crate that Build places at the same coordinates; moving the
        // crate means moving this too.
        camera.Transform.LookAt(new Vector3(2.5f, 0.5f, 3f));
        var cam = camera.AddComponent<Camera>();
        cam.TargetTexture = Feed;
        cam.BackgroundColor = new Color(0.1f, 0.1f, 0.15f, 1f);
        yield return camera;

        var screen = SceneObject.CreateDetached("Monitor");
        screen.Transform.Position = new Vector3(-1f, 1.2f, 7.7f);
        screen.Transform.LocalScale = new Vector3(2.4f, 1.8f, 1f);
        screen.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Get(PrimitiveType.Quad);
        screen.AddComponent<MeshRenderer>().Material = new Material(Material.UnlitShader) { MainTexture = Feed };
        yield return screen;
    }

    /// <summary>A spot light projecting a checker mask onto the floor, as the projector simulation does.</summary>
    private static SceneObject Projector()
    {
        var mask = new Texture2D(8, 8, TextureFormat.R8) { Smooth = false, WrapMode = TextureWrapMode.Clamp };
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                // Squares alternate with the parity of x + y: (0, 0) is white, (1, 0) black, (1,
                // 1) white again.
                mask.SetPixel(x, y, ((x + y) & 1) == 0 ? Color.White : Color.Black);
            }
        }

        mask.Apply();
        var o = SceneObject.CreateDetached("Projector");
        o.Transform.Position = new Vector3(-2f, 5f, -3f);
        o.Transform.Rotation = Rotations.Euler(90f, 0f, 0f);
        var light = o.AddComponent<Light>();
        light.Type = LightType.Spot;
        light.SpotAngle = 40f;
        light.Range = 12f;
        light.Intensity = 1.2f;
        light.Color = new Color(0.6f, 0.8f, 1f, 1f);
        light.Cookie = mask;
        return o;
    }

    private static SceneObject Shape(string name, PrimitiveType type, Material material, Vector3 position, Vector3 scale)
    {
        var o = SceneObject.CreateDetached(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        o.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Get(type);
        o.AddComponent<MeshRenderer>().Material = material;
        return o;
    }

    /// <summary>
    /// Declares all four flags on the animator and sets only the one equal to flag: "cover" gives
    /// false, true, false, false. Null, as for the guard, leaves them all false, and so would a
    /// misspelt name, without an error.
    /// </summary>
    private static SceneObject Character(string name, Vector3 position, Color clothes, string? flag)
    {
        var o = SceneObject.CreateDetached(name);
        o.Transform.Position = position;
        var animator = o.AddComponent<Animator>();
        foreach (var p in new[] { "moving", "cover", "catched", "win" })
        {
            animator.Parameters.Add(new AnimatorParameter(p, AnimatorParameterType.Bool, p == flag));
        }

        var renderer = o.AddComponent<CharacterRenderer>();
        renderer.Material = new Material { Name = name, Color = clothes };
        renderer.Poses = CharacterPoses.Table();
        return o;
    }

    /// <summary>A flat translucent sector in front of the guard, the shape of a view band.</summary>
    private static SceneObject ViewBand(Vector3 position, Quaternion rotation)
    {
        const int steps = 12;
        var vertices = new List<Vector3> { Vector3.Zero };
        var triangles = new List<int>();
        for (var i = 0; i <= steps; i++)
        {
            // Runs from -30 to 30 degrees in steps of 5: i = 0 gives -30, i = 6 gives 0, i = 12
            // gives 30. The float factor comes first, so the division is not an integer one.
            var a = (-30f + (60f * i / steps)) * Rotations.Deg2Rad;
            // Sine goes to x and cosine to z, so angle 0 lies along +Z and the rotation given to
            // the object turns the sector to the guard's facing. The rim is 4 from the apex.
            vertices.Add(new Vector3(MathF.Sin(a) * 4f, 0f, MathF.Cos(a) * 4f));
            if (i > 0)
            {
                // Vertex 0 is the apex and step i adds vertex i + 1, so each triangle joins the
                // previous rim point to the new one: i = 1 gives 0, 1, 2. Step 0 has no previous
                // point. The result is 14 vertices and 12 triangles.
                triangles.AddRange(new[] { 0, i, i + 1 });
            }
        }

        var mesh = new Mesh("View band");
        mesh.SetVertices(vertices);
        mesh.SetTriangles(triangles);
        mesh.RecalculateNormals();
        var o = SceneObject.CreateDetached("View band");
        o.Transform.SetPositionAndRotation(position, rotation);
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().Material = new Material(Material.UnlitShader) { Color = new Color(1f, 0.9f, 0.2f, 0.45f), Transparent = true };
        return o;
    }
}
