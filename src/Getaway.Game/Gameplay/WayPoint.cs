/*
 * Inmates get in through AddInmateFromStart, which fills slots from 0 up, or AddInmateFromEnd,
 * which claims them from the last one down and sends the inmate along the arrival path.
 * UpdateInmatePosition then closes the gaps, and GetFirst takes inmates out again. SetAsCurrent
 * starts a timed chain: ActiveVCam wakes the opponents and the camera, calls End on the previous
 * waypoint and starts the polling in CleanMvmt. Awake has to run before any inmate is added,
 * because it replaces the slot map.
 */
using Getaway.Engine.Animation;
using Getaway.Engine.Cameras;
using Getaway.Engine.Paths;
using Getaway.Engine.Rendering;

// Settings are written by scene and template files, which the compiler cannot see.
#pragma warning disable CS0649

namespace Getaway.Game.Gameplay;

/// <summary>
/// A hiding place of the escape: its slots, which inmate holds which slot, the arrival path (and an
/// optional path for one extra inmate), its camera and the opponents that stay frozen until it is reached.
/// The escape controller's direct children are the waypoints, in chain order.
/// </summary>
public class WayPoint : Behaviour
{
    private const float CameraDelay = 2f;
    private const float CleanInterval = 0.1f;

    [SerializeField] private bool _generateInmate = true;
    public Transform[] _inmateSlots = Array.Empty<Transform>();
    [SerializeField] private VirtualCamera? _vCam;
    [SerializeField] private MovementCtrl? _mvmtCtrl;
    [SerializeField] private MovementCtrl? _mvmtCtrlAditionalInmate;
    [SerializeField] private SceneObject?[] _desactivateOnStart = Array.Empty<SceneObject?>();
    [SerializeField] private SceneObject?[] _activateOnEnd = Array.Empty<SceneObject?>();
    [SerializeField] private bool _apponentAlwaysActive;

    // The slot map keeps insertion order: that order, not the keys, decides the renumbering.
    private OrderedDictionary<int, Inmate> _inmates = new();
    /// <summary>
    /// Empty between renumberings; it trades places with _inmates at each one.
    /// </summary>
    private OrderedDictionary<int, Inmate> _spare = new();

    // Made once: a method group handed on each send would be a new delegate each time.
    private readonly Action _updateInmatePosition;
    private readonly Action _addedInmateArrive;

    // Filled at set-up, so the end of the waypoint finds its lights again without growing it in play.
    private readonly List<Light> _lights = new();

    // Likewise for the opponents switched on when the waypoint becomes current.
    private readonly List<Animator> _animators = new();
    private readonly List<PathFollower> _followers = new();
    private WayPoint? _previous;
    /// <summary>
    /// Held outside the slot map until AddedInmateArrive, so the count, the free-slot search and
    /// GetFirst do not see this inmate before then.
    /// </summary>
    private Inmate? _inmateAdded;
    /// <summary>
    /// Set once and not reset, so a waypoint launches an added inmate a single time.
    /// </summary>
    private bool _inmateLaunched;

    [Min(0f)]
    public float TimeOutAtStart = 3f;

    public WayPoint()
    {
        _updateInmatePosition = UpdateInmatePosition;
        _addedInmateArrive = AddedInmateArrive;
    }

    public bool GenerateInmate => _generateInmate;

    /// <summary>
    /// Renumbering swaps the map behind this property and clears the old one, so read it afresh
    /// rather than keeping the reference.
    /// </summary>
    public OrderedDictionary<int, Inmate> Inmates => _inmates;

    /// <summary>
    /// Null for a waypoint with nothing before it; ActiveVCam then has no waypoint to end.
    /// </summary>
    public WayPoint? Previous
    {
        get => _previous;
        set => _previous = value;
    }

    protected override void Awake()
    {
        // The camera starts switched off, which also keeps IsActive false until ActiveVCam runs.
        if (_vCam.Exists())
        {
            _vCam.SceneObject.SetActive(false);
        }

        _inmates = new OrderedDictionary<int, Inmate>(_inmateSlots.Length);
        _spare = new OrderedDictionary<int, Inmate>(_inmateSlots.Length);
        SceneObject.GetComponentsInChildren(_lights);
        if (_mvmtCtrl.Exists())
        {
            _mvmtCtrl.Init(this);
        }
        else
        {
            Log.Error($"{Path}: a waypoint needs its arrival path (_mvmtCtrl)");
        }

        if (_mvmtCtrlAditionalInmate.Exists())
        {
            _mvmtCtrlAditionalInmate.Init(this);
        }

        if (!_apponentAlwaysActive)
        {
            ToggleOpponenents(false);
        }
    }

    /// <summary>
    /// The children are searched again on each call, so opponents added under the waypoint since
    /// the last call are switched too.
    /// </summary>
    public void ToggleOpponenents(bool status)
    {
        _animators.Clear();
        SceneObject.GetComponentsInChildren(_animators);
        foreach (var animator in _animators)
        {
            animator.Enabled = status;
        }

        _followers.Clear();
        SceneObject.GetComponentsInChildren(_followers);
        foreach (var follower in _followers)
        {
            follower.Enabled = status;
        }
    }

    public void AddInmateFromStart(Inmate inmate)
    {
        if (_mvmtCtrlAditionalInmate.Exists())
        {
            // This waypoint's own inmate waits at the start of its path instead of taking a slot.
            var path = _mvmtCtrlAditionalInmate.Path;
            if (path.Exists())
            {
                inmate.Transform.SetPositionAndRotation(
                    path.GetPointAtDistance(0f, EndOfPathInstruction.Loop),
                    path.GetRotationAtDistance(0f, EndOfPathInstruction.Loop));
            }

            _inmateAdded = inmate;
            var startAnim = _mvmtCtrlAditionalInmate.AdditionalInmateStartAnim;
            if (!string.IsNullOrEmpty(startAnim))
            {
                inmate.Animator?.SetStringTrigger(startAnim, true);
            }

            return;
        }

        // A full map gives an index equal to the slot count: with slots 0 to 3 taken the result is
        // 4, which fails the test below.
        var index = LowestFreeIndex();
        if (index < _inmateSlots.Length)
        {
            MoveInmateToSlot(inmate, index, true);
        }
        else
        {
            Log.Error($"Waypoint lacking slot : {index}");
        }
    }

    public void AddInmateFromEnd(Inmate inmate)
    {
        var index = HighestFreeIndex();
        if (index >= 0)
        {
            MoveInmateBetweenWaypointSlot(inmate, index);
        }
        else
        {
            Log.Error($"Waypoint lacking slot : {index}");
        }
    }

    /// <summary>
    /// The slot must be free, since Add throws on a key already present. The renumbering is handed
    /// over as the callback of the move.
    /// </summary>
    public void MoveInmateToSlot(Inmate inmate, int slot, bool b)
    {
        _inmates.Add(slot, inmate);
        inmate.MoveTo(_inmateSlots[slot], _updateInmatePosition, b);
        inmate.Animator?.SetCover(true);
        Log.Info($"MoveInmateToSlot : {inmate.SceneObject.Name}, to slot : {slot}");
    }

    public void MoveInmateBetweenWaypointSlot(Inmate inmate, int slot)
    {
        // The slot is claimed before the walk begins, so the next inmate gets another one: with
        // four empty slots, the first claims 3 and the second 2.
        _inmates.Add(slot, inmate);
        if (_mvmtCtrl.Exists())
        {
            inmate.MoveToWayPoint(_mvmtCtrl, _updateInmatePosition);
        }

        inmate.Animator?.SetCover(false);
        Log.Info($"MoveInmateToSlot : {inmate.SceneObject.Name}, to slot : {slot}");
    }

    public bool HaveEmptySlot() => LowestFreeIndex() < _inmateSlots.Length;

    /// <summary>
    /// Takes out the inmate with the lowest slot number and moves the rest up: with A, B and C in
    /// 0, 1 and 2, A is returned, B goes to 0 and C to 1. Null when no slot is held.
    /// </summary>
    public Inmate? GetFirst()
    {
        for (var i = 0; i < _inmateSlots.Length; i++)
        {
            if (_inmates.Remove(i, out var inmate))
            {
                UpdateInmatePosition();
                return inmate;
            }
        }

        return null;
    }

    /// <summary>
    /// Gives the inmates the numbers 0, 1, 2 and so on in the order they were added. Two that
    /// claimed slots 3 and 2 from the end become 0 and 1, the earlier one in front.
    /// </summary>
    public void UpdateInmatePosition()
    {
        // Renumber into the spare map and swap, so that renumbering allocates nothing.
        var renumbered = _spare;
        renumbered.Clear();
        var k = 0;
        foreach (var entry in _inmates)
        {
            renumbered.Add(k, entry.Value);
            if (k < _inmateSlots.Length && _inmateSlots[k] is { } slot)
            {
                // No callback here: renumbering again on arrival would only order the same moves
                // once more.
                entry.Value.MoveTo(slot, null, false);
            }
            else
            {
                Log.Error($"Waypoint lacking slot : {k}");
            }

            k++;
        }

        // The swap comes after the loop, which still reads the old map; clearing it then drops its
        // references to the inmates.
        _spare = _inmates;
        _inmates = renumbered;
        _spare.Clear();
    }

    public int GetInmateCount() => _inmates.Count;

    /// <summary>
    /// Passing false does nothing; a waypoint is closed through End, called by its successor.
    /// </summary>
    public void SetAsCurrent(bool state, bool insant)
    {
        if (!state)
        {
            return;
        }

        foreach (var entry in _inmates)
        {
            entry.Value.SetActiveMaterial();
        }

        if (insant)
        {
            ActiveVCam();
        }
        else
        {
            Invoke(nameof(ActiveVCam), CameraDelay);
        }
    }

    /// <summary>
    /// Follows the camera object, so for the two seconds between a successor's ActiveVCam and this
    /// waypoint's DelayedEnd both can report true. Without a camera it is false.
    /// </summary>
    public bool IsActive() => _vCam.Exists() && _vCam.SceneObject.ActiveInHierarchy;

    public void ActiveVCam()
    {
        ToggleOpponenents(true);
        foreach (var obj in _desactivateOnStart)
        {
            if (obj.Exists())
            {
                obj.SetActive(false);
            }
        }

        if (_vCam.Exists())
        {
            _vCam.SceneObject.SetActive(true);
        }

        // Ended only after this camera is on; the previous one stays on until its own DelayedEnd,
        // so there is no gap between them.
        if (_previous.Exists())
        {
            _previous.End();
        }

        Invoke(nameof(CleanMvmt), CleanInterval);
    }

    /// <summary>
    /// Reschedules itself every 0.1 seconds while InmateAdvancement has entries, so the path object
    /// is not destroyed here under an inmate still listed on it.
    /// </summary>
    public void CleanMvmt()
    {
        if (_mvmtCtrl.Exists() && _mvmtCtrl.InmateAdvancement.Count == 0)
        {
            Destroy(_mvmtCtrl.SceneObject);
        }
        else
        {
            Invoke(nameof(CleanMvmt), CleanInterval);
        }
    }

    /// <summary>
    /// The new objects appear after one second, a second before the camera and lights go off.
    /// </summary>
    public void End()
    {
        Invoke(nameof(DelayedEnd), 2f);
        Invoke(nameof(DelayedApparition), 1f);
    }

    public void DelayedApparition()
    {
        foreach (var obj in _activateOnEnd)
        {
            if (obj.Exists())
            {
                obj.SetActive(true);
            }
        }
    }

    public void DelayedEnd()
    {
        if (_vCam.Exists())
        {
            _vCam.SceneObject.SetActive(false);
        }

        // CleanMvmt may have destroyed the path already, hence the test.
        if (_mvmtCtrl.Exists())
        {
            Destroy(_mvmtCtrl.SceneObject);
        }

        _lights.Clear();
        SceneObject.GetComponentsInChildren(_lights);
        foreach (var light in _lights)
        {
            // Switches off the whole object, so anything else on it or below it goes dark with the
            // light.
            light.SceneObject.SetActive(false);
        }
    }

    public void LaunchAddedInmate()
    {
        if (!_inmateAdded.Exists() || _inmateLaunched || !_mvmtCtrlAditionalInmate.Exists())
        {
            return;
        }

        _inmateLaunched = true;
        _inmateAdded.MoveToWayPoint(_mvmtCtrlAditionalInmate, _addedInmateArrive);
        _inmateAdded.Animator?.SetMoving(true);
        _inmateAdded.Animator?.SetCover(false);
        // SetAsCurrent reaches only inmates in the slot map, so this one gets its material here.
        _inmateAdded.SetActiveMaterial();
    }

    public void AddedInmateArrive()
    {
        if (!_inmateAdded.Exists())
        {
            return;
        }

        _inmateAdded.Animator?.SetMoving(false);
        _inmateAdded.Animator?.SetCover(true);
        // Taking the highest free slot avoids those filled from the front. With four slots and 0
        // and 1 held, the inmate claims 3, and the next renumbering makes it 2.
        var index = HighestFreeIndex();
        if (index >= 0)
        {
            MoveInmateToSlot(_inmateAdded, index, false);
        }
        else
        {
            Log.Error($"Waypoint lacking slot : {index}");
        }

        // Cleared even when no slot was free, so a second arrival call returns at once.
        _inmateAdded = null;
    }

    public void GeneratePath()
    {
        if (_mvmtCtrl.Exists())
        {
            _mvmtCtrl.GenerateDotedFeedback();
        }
    }

    private int LowestFreeIndex()
    {
        var index = 0;
        while (_inmates.ContainsKey(index))
        {
            index++;
        }

        return index;
    }

    /// <summary>
    /// Returns -1 when every slot is taken or the waypoint has none.
    /// </summary>
    private int HighestFreeIndex()
    {
        var index = _inmateSlots.Length - 1;
        while (index >= 0 && _inmates.ContainsKey(index))
        {
            index--;
        }

        return index;
    }
}
