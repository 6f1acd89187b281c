using Getaway.Engine.Cameras;

namespace Getaway.Template.Camera;

/// <summary>
/// Keeps the main camera's shake target on the brain's active virtual camera: whenever the brain
/// shows another virtual camera, it calls <see cref="MainCamera.SetActiveVirtualCamera"/>. Put it on the
/// main camera of a scene that shakes; without it, shakes wait for a call of their own.
/// </summary>
public sealed class ShakeTargetTracker : Behaviour
{
    private VirtualCamera? _seen;

    protected override void Update()
    {
        var main = GetComponent<MainCamera>();
        var brain = main?.VirtualCameraBrain;
        if (main is null || !brain.Exists())
        {
            return;
        }

        var active = brain.ActiveVirtualCamera;
        if (active is not null && active != _seen)
        {
            _seen = active;
            main.SetActiveVirtualCamera();
        }
    }
}
