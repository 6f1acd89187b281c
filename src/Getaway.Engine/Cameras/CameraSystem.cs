namespace Getaway.Engine.Cameras;

/// <summary>
/// Keeps the virtual cameras that are live (enabled on active objects) in activation order and runs the
/// brain once per frame, after LateUpdate, so the view uses every pose game code set in the frame.
/// </summary>
public sealed class CameraSystem : RuntimeModule
{
    private readonly List<VirtualCamera> _live = new(32);
    private readonly List<CameraBrain> _brains = new();
    private long _stamp;

    /// <summary>Live virtual cameras, in the order they were last activated.</summary>
    public IReadOnlyList<VirtualCamera> LiveCameras => _live;

    /// <summary>The live virtual camera of highest priority, the most recently activated among equals; null when none.</summary>
    public VirtualCamera? PickActive()
    {
        VirtualCamera? best = null;
        for (var i = 0; i < _live.Count; i++)
        {
            var c = _live[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivationStamp > best.ActivationStamp))
            {
                best = c;
            }
        }

        return best;
    }

    internal void Activated(VirtualCamera camera)
    {
        camera.ActivationStamp = ++_stamp;
        _live.Remove(camera);
        _live.Add(camera);
    }

    internal void Deactivated(VirtualCamera camera) => _live.Remove(camera);

    internal void Add(CameraBrain brain)
    {
        if (!_brains.Contains(brain))
        {
            _brains.Add(brain);
        }
    }

    internal void Remove(CameraBrain brain) => _brains.Remove(brain);

    public override FramePlace PlaceInFrame => FramePlace.Camera;

    protected internal override void AfterLateUpdate(float deltaTime)
    {
        for (var i = 0; i < _brains.Count; i++)
        {
            var brain = _brains[i];
            if (brain.IsActiveAndEnabled)
            {
                brain.Step(deltaTime);
            }
        }
    }
}
