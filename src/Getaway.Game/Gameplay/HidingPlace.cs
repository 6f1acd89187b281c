namespace Getaway.Game.Gameplay;

/// <summary>
/// Marks a waypoint whose inmates hide behind a cover: every inmate it holds that stands still in
/// its slot crouches, whatever slot moves happened, so "hidden" reads the same for the whole group.
/// The escape's own flags ("moving", "cover") are left as the escape sets them; this adds a pose.
/// </summary>
public sealed class HidingPlace : Behaviour
{
    private WayPoint? _wayPoint;

    protected override void Awake() => _wayPoint = GetComponent<WayPoint>();

    protected override void Update()
    {
        if (_wayPoint is null)
        {
            return;
        }

        // Walked as pairs: the first read of a dictionary's value view makes that view, in play.
        foreach (var (_, inmate) in _wayPoint.Inmates)
        {
            if (inmate.Exists() && inmate.GetComponent<HidingPose>() is { } pose)
            {
                pose.MarkHidden();
            }
        }
    }
}
