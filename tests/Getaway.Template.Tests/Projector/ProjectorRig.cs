using Getaway.Engine.Rendering;
using Getaway.Engine.Rendering.Textures;
using Getaway.Template.Projector;

namespace Getaway.Template.Tests.Projector;

/// <summary>Small scenes for the projector tests: a projector object with its spot lights and beam.</summary>
internal static class ProjectorRig
{
    /// <summary>A picture of one colour.</summary>
    public static Texture2D Plain(Color32 colour, int width = 16, int height = 10)
    {
        var t = new Texture2D(width, height);
        t.SetPixels32(Enumerable.Repeat(colour, width * height).ToArray());
        return t;
    }

    /// <summary>Three spot lights (red, green, blue) as children of <paramref name="root"/>, and a beam unless <paramref name="beam"/> is false.</summary>
    public static List<Light> AddLightsAndBeam(SceneObject root, int lightCount = 3, bool beam = true)
    {
        var lights = new List<Light>();
        Color[] colours = { Color.Red, Color.Green, Color.Blue, Color.White };
        for (var i = 0; i < lightCount; i++)
        {
            var o = SceneObject.CreateDetached("Light " + i);
            o.Transform.SetParent(root.Transform, false);
            var l = o.AddComponent<Light>();
            l.Type = LightType.Spot;
            l.Color = colours[Math.Min(i, 3)];
            lights.Add(l);
        }

        if (beam)
        {
            var b = SceneObject.CreateDetached("Beam");
            b.Transform.SetParent(root.Transform, false);
            b.AddComponent<MeshFilter>();
            b.AddComponent<MeshRenderer>();
            b.AddComponent<ThrowBuilder>();
        }

        return lights;
    }

    /// <summary>A slideshow projector of <paramref name="slides"/> in a fresh runtime; <paramref name="setUp"/> sets its fields before it wakes.</summary>
    public static (TestRuntime Rt, ProjectorSim Projector) Slideshow(IEnumerable<Texture2D>? slides, Action<ProjectorSim>? setUp = null, int lightCount = 3, bool beam = true)
    {
        ProjectorSim? projector = null;
        var rt = TestRuntime.Create(() =>
        {
            var root = SceneObject.CreateDetached("Slides");
            AddLightsAndBeam(root, lightCount, beam);
            projector = root.AddComponent<ProjectorSim>();
            projector.images = slides?.ToList();
            projector.cookieSize = CookieSizes.c_128;
            setUp?.Invoke(projector);
            return new[] { root };
        });
        return (rt, projector!);
    }

    /// <summary>Three slides: red, green and blue.</summary>
    public static List<Texture2D> ThreeSlides() =>
        new() { Plain(new Color32(255, 0, 0, 255)), Plain(new Color32(0, 255, 0, 255)), Plain(new Color32(0, 0, 255, 255)) };

    /// <summary>The slide a light shows, read from the red mask's centre: 0 red, 1 green, 2 blue (slides of <see cref="ThreeSlides"/>).</summary>
    public static int ShownSlide(ProjectorSim p) => Array.FindIndex(p.cookies, c => ReferenceEquals(c.GetRedCookie(), p.lights[0].Cookie));
}
