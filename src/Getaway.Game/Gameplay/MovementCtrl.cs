using Getaway.Engine.Paths;
using Getaway.Template.Core;

// Settings are written by scene and template files, which the compiler cannot see.
#pragma warning disable CS0649

namespace Getaway.Game.Gameplay;

/// <summary>
/// An arrival path: walks every inmate sent along its Bezier path, switches their animation flags and
/// speed at chosen fractions, releases the destination's additional inmate and hands arrivals to their
/// slots. Before the first send it shows a row of markers along the path; they are laid out hidden when
/// the waypoint is set up, so showing them in play creates no object.
/// </summary>
public class MovementCtrl : Behaviour
{
    private const float TurnFrom = 0.1f;

    /// <summary>
    /// The most markers one path lays. A shipped path lays a few dozen; a path far longer than its
    /// spacing would otherwise fill memory inside one frame.
    /// </summary>
    internal const int MaxMarkers = 1000;

    [SerializeField] private PathAnimation[] _pathAnimations = Array.Empty<PathAnimation>();
    // Speeds have a floor: a walk or a row of markers that barely moves would never reach the end.
    [SerializeField, Min(0.01f)] private float _speed = 10f;
    [SerializeField] private SceneObject? _dotedFeedback;
    [SerializeField] private float _addInmateAt = 0.8f;
    [SerializeField] private bool _drawPath = true;
    [SerializeField] private string _AdditionalInmateStartAnim = "";
    [SerializeField] private float _angleNormals;

    private BezierPath? _path;
    private Dictionary<Inmate, float> _inmateAdvancement = new();
    private WayPoint? _waypoint;
    [SerializeField, Min(0.01f)] private float _feedbackSpeed;

    // Walkers are copied here each frame so that arrivals can leave the map during the walk over it.
    private readonly List<Inmate> _walkers = new();

    // The markers laid out at set-up, hidden until the path is shown.
    private readonly List<SceneObject> _markers = new();
    private bool _markersLaid;

    public string AdditionalInmateStartAnim => _AdditionalInmateStartAnim;

    public new BezierPath? Path
    {
        get => _path;
        set => _path = value;
    }

    public Dictionary<Inmate, float> InmateAdvancement => _inmateAdvancement;

    public void Init(WayPoint waypoint)
    {
        _waypoint = waypoint;
        _path = GetComponent<BezierPath>();
        // Room for every inmate the destination can hold, so sends never grow the map in play.
        _inmateAdvancement = new Dictionary<Inmate, float>(waypoint._inmateSlots.Length + 1);
        _walkers.EnsureCapacity(waypoint._inmateSlots.Length + 1);
        ApplyNormals();
        if (_drawPath && _path.Exists() && _dotedFeedback is not null)
        {
            LayMarkers();
            foreach (var marker in _markers)
            {
                marker.SetActive(false);
            }

            GetComponent<ArrowTweener>()?.Reserve(Transform.Children.Count);
        }
    }

    public void ProceedInmate(Inmate inmate)
    {
        if (_inmateAdvancement.ContainsKey(inmate))
        {
            Log.Error("MovementCtrl : already contain the inmate");
            return;
        }

        ApplyNormals();
        _inmateAdvancement.Add(inmate, 0f);
    }

    protected override void Update()
    {
        if (_inmateAdvancement.Count == 0 || !_path.Exists() || _waypoint is null)
        {
            return;
        }

        var state = GlobalStateManager.Instance;
        var ctrl = InmateCtrl.Instance;
        if (state is null || state.CurrentGameState != GameState.GAME || ctrl is null || ctrl.Lost)
        {
            return;
        }

        _walkers.Clear();
        // Walked as pairs: the first read of a dictionary's key view makes that view, in play.
        foreach (var (walker, _) in _inmateAdvancement)
        {
            _walkers.Add(walker);
        }

        var length = _path.Length;
        foreach (var inmate in _walkers)
        {
            Step(inmate, length);
        }

        _walkers.Clear();
    }

    private void Step(Inmate inmate, float length)
    {
        var travelled = _inmateAdvancement[inmate];
        var t = length > 0f ? travelled / length : 1f;

        var chosen = PathAnimation.Choose(_pathAnimations, t);
        var entry = chosen >= 0 ? _pathAnimations[chosen] : null;
        var factor = 1f;
        var updateRotation = entry?.UpdateRotation ?? true;
        if (entry is not null && entry.AnimatorBoolName != PathAnimation.None)
        {
            inmate.Animator?.SetStringTrigger(entry.AnimatorBoolName, entry.Status);
            factor = entry.SpeedFactor;
        }

        if (t >= 1f)
        {
            _inmateAdvancement.Remove(inmate);
            inmate.PlayArrival();
            inmate.MoveEnded();
            var waypoint = _waypoint!;
            waypoint.UpdateInmatePosition();
            var previous = waypoint.Previous;
            if (_inmateAdvancement.Count == 0 && previous is not null && previous.GetInmateCount() == 0)
            {
                waypoint.SetAsCurrent(true, true);
            }

            Log.Info($"_wayP : {waypoint.SceneObject.Name}, icount = {waypoint.GetInmateCount()}, icount = {previous?.GetInmateCount() ?? 0}, count {_inmateAdvancement.Count}");
            return;
        }

        if (t > _addInmateAt)
        {
            _waypoint!.LaunchAddedInmate();
        }

        travelled += factor * Time.DeltaTime * _speed;
        _inmateAdvancement[inmate] = travelled;
        var path = _path!;
        inmate.Transform.Position = path.GetPointAtDistance(travelled, EndOfPathInstruction.Stop);
        if (t > TurnFrom && updateRotation)
        {
            inmate.Transform.Rotation = path.GetRotationAtDistance(travelled, EndOfPathInstruction.Stop);
        }
    }

    public void GenerateDotedFeedback()
    {
        if (!_drawPath || (InmateCtrl.Instance?.Lost ?? false) || !_path.Exists() || _dotedFeedback is null)
        {
            return;
        }

        if (!_markersLaid)
        {
            LayMarkers();
        }

        for (var i = 0; i < _markers.Count; i++)
        {
            if (_markers[i].Exists())
            {
                _markers[i].SetActive(true);
            }
        }

        GetComponent<ArrowTweener>()?.Init();
    }

    private void LayMarkers()
    {
        _markersLaid = true;
        _markers.Clear();
        ApplyNormals();
        var path = _path!;
        var length = path.Length;
        var s = 0f;
        var count = 0;
        while (s < length)
        {
            var chosen = PathAnimation.Choose(_pathAnimations, s / length);
            var factor = chosen >= 0 ? _pathAnimations[chosen].SpeedFactor : 1f;
            var marker = Instantiate(_dotedFeedback!, Transform);
            _markers.Add(marker);
            var before = s;
            s += factor * _feedbackSpeed;
            marker.Transform.SetPositionAndRotation(
                path.GetPointAtDistance(s, EndOfPathInstruction.Loop),
                path.GetRotationAtDistance(s, EndOfPathInstruction.Loop));
            marker.Name = "feedback " + count;
            count++;
            if (!(s > before))
            {
                // A spacing that does not advance (zero, negative, or too small to change s in single
                // precision) would lay markers forever.
                Log.Error($"{Transform.HierarchyPath}: path markers need a positive spacing");
                break;
            }

            if (count >= MaxMarkers && s < length)
            {
                Log.Error($"{Transform.HierarchyPath}: path markers stopped at {MaxMarkers}: the path is too long for its spacing");
                break;
            }
        }
    }

    private void ApplyNormals()
    {
        if (_path.Exists())
        {
            _path.FlipNormals = false;
            _path.GlobalNormalsAngle = _angleNormals;
        }
    }
}
