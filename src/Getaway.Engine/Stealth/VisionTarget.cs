using System.Runtime.InteropServices;

namespace Getaway.Engine.Stealth;

/// <summary>
/// Marks what watchers can see. Every marker is kept in one list per runtime, in the order the markers
/// came to life (their Awake), from then until they are destroyed; markers on deactivated objects stay
/// listed. Watchers walk <see cref="GetAll"/> and skip markers whose <see cref="visible"/> is clear.
/// </summary>
public sealed class VisionTarget : Behaviour
{
    private static readonly PerRuntime<List<VisionTarget>> Markers = new(static () => new());

    /// <summary>Whether watchers may see or touch this marker.</summary>
    public bool visible = true;

    private static List<VisionTarget> AllMarkers => Markers.Value;

    /// <summary>The live markers in creation order. The list is the registry itself: do not keep it across frames that destroy markers, and do not change it.</summary>
    public static IReadOnlyList<VisionTarget> GetAll()
    {
        // Destroyed markers count as gone at once, though their teardown waits for the end of the frame.
        // Every watcher asks every frame, and a marker is seldom destroyed: look before removing.
        for (var i = 0; i < AllMarkers.Count; i++)
        {
            if (AllMarkers[i].IsDestroyed)
            {
                AllMarkers.RemoveAll(static t => t.IsDestroyed);
                break;
            }
        }

        return AllMarkers;
    }

    /// <summary>
    /// The registry as it stands, without first dropping the markers destroyed this frame: for a watcher
    /// that skips destroyed markers itself and walks the list every frame, where the purge would cost
    /// as much as its own tests. Valid until a marker is created or torn down.
    /// </summary>
    public static ReadOnlySpan<VisionTarget> Listed => CollectionsMarshal.AsSpan(AllMarkers);

    protected internal override void Awake() => AllMarkers.Add(this);

    protected internal override void OnDestroy() => AllMarkers.Remove(this);
}
