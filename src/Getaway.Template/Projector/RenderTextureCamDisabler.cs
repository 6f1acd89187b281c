namespace Getaway.Template.Projector;

/// <summary>
/// On the camera that feeds a live projector: turns the camera off when a video feeds the projector
/// instead. A video that cannot play here (no ffmpeg) leaves the camera on, so the projector still
/// shows something.
/// </summary>
public sealed class RenderTextureCamDisabler : Behaviour
{
    public ProjectVideo? pv;

    protected override void Start()
    {
        if (pv.Exists() && pv.CanPlay)
        {
            SceneObject.SetActive(false);
        }
    }
}
