namespace Getaway.Engine.Content;

/// <summary>The engine's listed component classes by full name (see <see cref="ComponentRegistry.EngineComponentTypes"/>).</summary>
public static class EngineTypeFinder
{
    /// <summary>
    /// The listed class named <paramref name="fullName"/>, without going through the runtime's type
    /// name parser: a file's first mention of each type cost that at every start. Null for a name
    /// that is not listed.
    /// </summary>
    public static Type? Find(string fullName) => fullName switch
    {
        "Getaway.Engine.Animation.Animator" => typeof(Getaway.Engine.Animation.Animator),
        "Getaway.Engine.Animation.UIPopAnimation" => typeof(Getaway.Engine.Animation.UIPopAnimation),
        "Getaway.Engine.Audio.AudioSource" => typeof(Getaway.Engine.Audio.AudioSource),
        "Getaway.Engine.Cameras.CameraBrain" => typeof(Getaway.Engine.Cameras.CameraBrain),
        "Getaway.Engine.Cameras.CameraNoise" => typeof(Getaway.Engine.Cameras.CameraNoise),
        "Getaway.Engine.Cameras.VirtualCamera" => typeof(Getaway.Engine.Cameras.VirtualCamera),
        "Getaway.Engine.Particles.ParticleSystem" => typeof(Getaway.Engine.Particles.ParticleSystem),
        "Getaway.Engine.Paths.BezierPath" => typeof(Getaway.Engine.Paths.BezierPath),
        "Getaway.Engine.Paths.PathFollower" => typeof(Getaway.Engine.Paths.PathFollower),
        "Getaway.Engine.Physics.BoxCollider" => typeof(Getaway.Engine.Physics.BoxCollider),
        "Getaway.Engine.Physics.CapsuleCollider" => typeof(Getaway.Engine.Physics.CapsuleCollider),
        "Getaway.Engine.Physics.MeshCollider" => typeof(Getaway.Engine.Physics.MeshCollider),
        "Getaway.Engine.Physics.Rigidbody" => typeof(Getaway.Engine.Physics.Rigidbody),
        "Getaway.Engine.Physics.SphereCollider" => typeof(Getaway.Engine.Physics.SphereCollider),
        "Getaway.Engine.Rendering.Camera" => typeof(Getaway.Engine.Rendering.Camera),
        "Getaway.Engine.Rendering.Characters.CharacterRenderer" => typeof(Getaway.Engine.Rendering.Characters.CharacterRenderer),
        "Getaway.Engine.Rendering.Light" => typeof(Getaway.Engine.Rendering.Light),
        "Getaway.Engine.Rendering.MeshFilter" => typeof(Getaway.Engine.Rendering.MeshFilter),
        "Getaway.Engine.Rendering.MeshRenderer" => typeof(Getaway.Engine.Rendering.MeshRenderer),
        "Getaway.Engine.Rendering.RenderSettings" => typeof(Getaway.Engine.Rendering.RenderSettings),
        "Getaway.Engine.Rendering.SpriteRenderer" => typeof(Getaway.Engine.Rendering.SpriteRenderer),
        "Getaway.Engine.Stealth.VisionTarget" => typeof(Getaway.Engine.Stealth.VisionTarget),
        "Getaway.Engine.UI.Button" => typeof(Getaway.Engine.UI.Button),
        "Getaway.Engine.UI.Canvas" => typeof(Getaway.Engine.UI.Canvas),
        "Getaway.Engine.UI.HorizontalLayoutGroup" => typeof(Getaway.Engine.UI.HorizontalLayoutGroup),
        "Getaway.Engine.UI.Image" => typeof(Getaway.Engine.UI.Image),
        "Getaway.Engine.UI.Text" => typeof(Getaway.Engine.UI.Text),
        "Getaway.Engine.UI.TextInput" => typeof(Getaway.Engine.UI.TextInput),
        "Getaway.Engine.UI.Toggle" => typeof(Getaway.Engine.UI.Toggle),
        "Getaway.Engine.UI.ToggleGroup" => typeof(Getaway.Engine.UI.ToggleGroup),
        "Getaway.Engine.UI.UIGroup" => typeof(Getaway.Engine.UI.UIGroup),
        "Getaway.Engine.UI.UIRect" => typeof(Getaway.Engine.UI.UIRect),
        "Getaway.Engine.UI.UITransition" => typeof(Getaway.Engine.UI.UITransition),
        "Getaway.Engine.UI.VerticalLayoutGroup" => typeof(Getaway.Engine.UI.VerticalLayoutGroup),
        "Getaway.Engine.Video.VideoPlayer" => typeof(Getaway.Engine.Video.VideoPlayer),
        _ => null,
    };
}
