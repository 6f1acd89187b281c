namespace Getaway.Template.Projector;

/// <summary>
/// Makes the camera on this object draw into a live projector's render target, and has what it drew
/// copied back to main memory, where the projector reads it.
/// </summary>
public sealed class LiveFeedCamera : Behaviour
{
    public ProjectorSim_RenderTexture? projector;

    protected override void Awake()
    {
        var camera = GetComponent<Engine.Rendering.Camera>();
        if (camera is null || !projector.Exists())
        {
            Log.Warning($"Live feed {SceneObject.Name} needs a camera on its object and a live projector.");
            return;
        }

        var target = projector.EnsureRenderTexture();
        target.ReadBack = true;
        camera.TargetTexture = target;
    }
}
