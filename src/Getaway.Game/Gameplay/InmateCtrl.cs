using Getaway.Engine.Audio;
using Getaway.Engine.Particles;
using Getaway.Engine.Paths;
using Getaway.Engine.Services;
using Getaway.Game.Guards;
using Getaway.Template.Core;

// Settings are written by scene and template files, which the compiler cannot see.
#pragma warning disable CS0649

namespace Getaway.Game.Gameplay;

/// <summary>
/// The escape controller of a level: builds the chain of waypoints from its children, creates the
/// inmates, plays the opening, turns a held touch into sends, advances the chain, decides the win and
/// runs the capture sequence reported by traps.
/// </summary>
public class InmateCtrl : MonoSingleton<InmateCtrl>
{
    private const float OpeningLength = 2.2f;
    private const float NoSendAfterLoad = 0.5f;
    private const float WinDelay = 2f;
    private const float DefeatDelay = 1.5f;
    private const int RunnersPerCapture = 3;

    [SerializeField] private Inmate? _inmatePrefab;
    [SerializeField, Min(0f)] private float _maxTapRate = 0.1f;
    [SerializeField] private SceneObject? _startInmate;
    [SerializeField] private DefeatCop? _defeatCopPrefab;
    [SerializeField] private ParticleSystem? _endParticle;
    [SerializeField] private AudioClip? _sendSound;
    [SerializeField] private AudioClip? _winSound;
    [SerializeField] private AudioClip? _alarmSound;
    [SerializeField] private AudioClip? _policeSound;

    private readonly List<WayPoint> _waypoints = new();
    private WayPoint? _currentWayPoint;
    private WayPoint? _nextWayPoint;
    private int _waypointIDX;
    private float _lastTapTime;
    private bool _lost;
    private bool _winSounded;

    private static readonly PerRuntime<int> InmateIdxOfRun = new();

    private readonly List<Inmate> _found = new();
    private readonly List<PathFollower> _followers = new();
    private readonly List<Notice> _notices = new();

    // Counts inmate names over every level of a run, so names stay unique across scenes.
    public static int inmateIDX
    {
        get => InmateIdxOfRun.Value;
        set => InmateIdxOfRun.Value = value;
    }

    /// <summary>The least time between two sends; it also paces the inmates' moves between slots.</summary>
    public float MAXTapRate => _maxTapRate;

    public bool Lost => _lost;

    /// <summary>How many inmates have been sent on this level (the hint goes after the first).</summary>
    public int Sends { get; private set; }

    internal WayPoint? CurrentWayPoint => _currentWayPoint;

    internal WayPoint? NextWayPoint => _nextWayPoint;

    internal IReadOnlyList<WayPoint> WayPoints => _waypoints;

    /// <summary>The chain of waypoints and which one is current, for readers outside the game.</summary>
    public EscapeProgress Progress => new(_waypoints, _currentWayPoint is null ? -1 : _waypoints.IndexOf(_currentWayPoint));

    /// <summary>Sets the least time between two sends: the level tuning scales the level's own while the game runs.</summary>
    internal void SetTapRate(float seconds) => _maxTapRate = seconds;

    protected override void Start()
    {
        _waypoints.Clear();
        WayPoint? previous = null;
        foreach (var child in Transform.Children)
        {
            if (!child.SceneObject.ActiveInHierarchy || child.SceneObject.GetComponent<WayPoint>() is not { } waypoint)
            {
                continue;
            }

            waypoint.Previous = previous;
            _waypoints.Add(waypoint);
            previous = waypoint;
        }

        if (_waypoints.Count < 2)
        {
            Log.Error($"{Transform.HierarchyPath}: a level needs at least two waypoints");
            return;
        }

        _currentWayPoint = _waypoints[_waypointIDX];
        _nextWayPoint = _waypoints[_waypointIDX + 1];
        _nextWayPoint.GeneratePath();
        GenerateInmates();
        _currentWayPoint.SetAsCurrent(true, false);
        Invoke(nameof(EndStartAnimation), OpeningLength);
        // The level's end is scheduled by name in play; its lookup is made now, at set-up.
        PrepareInvoke(nameof(Win));
        PrepareInvoke(nameof(Defeat));
        if (_currentWayPoint.Inmates.TryGetValue(0, out var first))
        {
            first.SceneObject.SetActive(false);
        }
    }

    public void GenerateInmates()
    {
        if (_inmatePrefab is null)
        {
            Log.Error($"{Transform.HierarchyPath}: no inmate template");
            return;
        }

        foreach (var waypoint in _waypoints)
        {
            if (!waypoint.GenerateInmate)
            {
                continue;
            }

            var inmate = Instantiate(_inmatePrefab);
            inmate.SceneObject.Name = "inmate_" + inmateIDX;
            inmateIDX++;
            waypoint.AddInmateFromStart(inmate);
        }
    }

    public void EndStartAnimation()
    {
        if (_currentWayPoint is not null && _currentWayPoint.Inmates.TryGetValue(0, out var first) && first.Exists())
        {
            first.SceneObject.SetActive(true);
        }

        if (_startInmate.Exists())
        {
            _startInmate.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (Application.IsDevelopment && Input.GetKeyDown(Key.A) && _currentWayPoint is not null
            && _currentWayPoint.Inmates.TryGetValue(0, out var target))
        {
            SpawnRunner(target);
        }

        var state = GlobalStateManager.Instance;
        if (state is null || state.CurrentGameState != GameState.GAME || _currentWayPoint is null
            || (_startInmate.Exists() && _startInmate.ActiveInHierarchy))
        {
            return;
        }

        // A press that belongs to an interface control or the development overlay sends nobody.
        if (Input.TouchCount > 0 && !Input.PointerOverUI && Time.TimeSinceLevelLoad > NoSendAfterLoad && _currentWayPoint.IsActive()
            && Time.GameTime - _lastTapTime > _maxTapRate)
        {
            _lastTapTime = Time.GameTime;
            Move();
        }

        CheckSucces();
    }

    public void Move()
    {
        // At the last waypoint there is nowhere to send to: its arrival path is already removed.
        if (_currentWayPoint is null || _nextWayPoint is null || _currentWayPoint == _nextWayPoint)
        {
            return;
        }

        var inmate = _currentWayPoint.GetFirst();
        if (inmate is null)
        {
            Log.Error("No inmate available on current waypoint");
            return;
        }

        _nextWayPoint.AddInmateFromEnd(inmate);
        Sends++;
        Haptics.Play(HapticPattern.LightImpact);
        Sounds.Play(_sendSound);
        if (_currentWayPoint.GetInmateCount() > 0)
        {
            return;
        }

        _waypointIDX++;
        _currentWayPoint.SetAsCurrent(false, false);
        _currentWayPoint = _nextWayPoint;
        if (_waypointIDX + 1 < _waypoints.Count)
        {
            _nextWayPoint = _waypoints[_waypointIDX + 1];
            _nextWayPoint.GeneratePath();
        }

        _lastTapTime = Time.GameTime + _currentWayPoint.TimeOutAtStart;
    }

    public bool CheckSucces()
    {
        // Once an inmate is caught the level is lost: no win may be scheduled any more.
        if (_lost || _waypoints.Count != _waypointIDX + 1 || _currentWayPoint is null || !_currentWayPoint.IsActive())
        {
            return false;
        }

        // The level is won once, WinDelay after the first frame it could be: later frames of the wait
        // add nothing but further calls that would find the level already ended.
        if (!IsInvoking(nameof(Win)))
        {
            Invoke(nameof(Win), WinDelay);
        }

        // This step repeats every frame until the win; restarting the effect each time would smother it.
        if (_endParticle.Exists() && !_endParticle.IsPlaying)
        {
            _endParticle.Play();
        }

        if (!_winSounded)
        {
            _winSounded = true;
            Sounds.Play(_winSound);
        }

        CollectActive(_found);
        foreach (var inmate in _found)
        {
            inmate.SetWin();
        }

        _found.Clear();
        return true;
    }

    /// <summary>Wins the level, unless it ended another way while the win was pending (a guard saw the group).</summary>
    public void Win()
    {
        if (!_lost)
        {
            EndUnlessEnded(GameState.SUCCESS);
        }
    }

    public void EndGame(Inmate catchedInmate)
    {
        if (_lost)
        {
            return;
        }

        Haptics.Play(HapticPattern.Failure);
        Sounds.Play(_alarmSound);
        CollectActive(_notices);
        foreach (var notice in _notices)
        {
            notice.Activate();
        }

        _notices.Clear();
        _lost = true;
        CancelInvoke(nameof(Win));
        CollectActive(_followers);
        foreach (var follower in _followers)
        {
            follower.Enabled = false;
        }

        _followers.Clear();
        CollectActive(_found);
        foreach (var inmate in _found)
        {
            inmate.SetCatched();
        }

        _found.Clear();
        for (var i = 0; i < RunnersPerCapture; i++)
        {
            SpawnRunner(catchedInmate);
        }

        // One sound for the three runners: they start together.
        Sounds.Play(_policeSound);

        Invoke(nameof(Defeat), DefeatDelay);
    }

    /// <summary>Loses the level after the capture, unless it was won while the runners ran in.</summary>
    public void Defeat() => EndUnlessEnded(GameState.FAILURE);

    // A level that has ended stays ended: a delayed result never overturns the one the player saw.
    private static void EndUnlessEnded(GameState result)
    {
        var state = GlobalStateManager.Instance;
        if (state is not null && state.CurrentGameState is not (GameState.SUCCESS or GameState.FAILURE))
        {
            state.ChangeGameState(result);
        }
    }

    private void SpawnRunner(Inmate target)
    {
        if (_defeatCopPrefab is null)
        {
            Log.Error($"{Transform.HierarchyPath}: no police runner template");
            return;
        }

        Instantiate(_defeatCopPrefab).Init(target);
    }

    /// <summary>Every live component of type T on an active object, in wake order.</summary>
    private static void CollectActive<T>(List<T> into)
        where T : class
    {
        into.Clear();
        var behaviours = Runtime.Current.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is T match && !behaviours[i].IsDestroyed && behaviours[i].SceneObject.ActiveInHierarchy)
            {
                into.Add(match);
            }
        }
    }
}
