namespace Getaway.Template.Projector;

/// <summary>
/// Test keys of a slideshow projector, read each frame in this order: 1 to 9 pick slide 0 to 8 (the
/// lowest key pressed wins), Space switches the projector on or off, P pauses or plays the
/// slideshow, the right arrow shows the next slide.
/// </summary>
public sealed class ProjectorControl : Behaviour
{
    private static readonly Key[] NumberKeys =
    {
        Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha5, Key.Alpha6, Key.Alpha7, Key.Alpha8, Key.Alpha9,
    };

    public ProjectorSim? projector;

    protected override void Update()
    {
        if (!projector.Exists())
        {
            return;
        }

        var shown = projector.slideshowIndex;
        for (var i = 0; i < NumberKeys.Length; i++)
        {
            if (Input.GetKeyDown(NumberKeys[i]))
            {
                projector.SetSlideshowIndex(i);
                break;
            }
        }

        if (Input.GetKeyDown(Key.Space))
        {
            projector.Enabled = !projector.Enabled;
        }

        if (Input.GetKeyDown(Key.P))
        {
            if (projector.playOnAwake)
            {
                projector.PauseSlideshow();
            }
            else
            {
                projector.PlaySlideshow();
            }
        }

        if (Input.GetKeyDown(Key.Right))
        {
            projector.AdvanceSlideshow();
        }

        if (projector.slideshowIndex != shown)
        {
            Log.Info($"{projector.SceneObject.Name} shows slide {projector.slideshowIndex + 1} of {projector.GetNumImages()}");
        }
    }
}
