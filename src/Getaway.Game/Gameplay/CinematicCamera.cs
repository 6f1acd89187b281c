using Getaway.Engine.Audio;
using Getaway.Engine.Cameras;
using Getaway.Engine.Particles;
using Getaway.Engine.Physics;
using Getaway.Engine.Services;

// Settings are written by scene and template files, which the compiler cannot see.
#pragma warning disable CS0649

namespace Getaway.Game.Gameplay;

/// <summary>
/// A cut-scene that starts when its main camera's object becomes active: the view cuts to the cut-scene
/// camera, a wall is blown open halfway, and at the end the waypoint's group moves to new slots.
/// Only camera components are switched, so the waypoint stays active and sends remain possible.
/// </summary>
public class CinematicCamera : Behaviour
{
    private const float DebrisImpulse = 120f;

    [SerializeField] private VirtualCamera? _main;
    [SerializeField] private VirtualCamera? _cinematic;
    [SerializeField, Min(0f)] private float _delay = 3f;
    [SerializeField] private WayPoint? _waypoint;
    [SerializeField] private Transform[] _secondarysSlots = Array.Empty<Transform>();
    [SerializeField] private ParticleSystem?[] _particles = Array.Empty<ParticleSystem?>();

    // The particles and the blast come at the same moment: one sound serves both.
    [SerializeField] private AudioClip? _blastSound;
    [SerializeField] private Rigidbody?[] _toActivate = Array.Empty<Rigidbody?>();
    [SerializeField] private SceneObject? _wallPlaceHolder;
    [SerializeField] private bool _started;

    protected override void Start()
    {
        if (_cinematic.Exists())
        {
            _cinematic.Enabled = false;
        }
    }

    protected override void Update()
    {
        if (!_started && _main.Exists() && _main.SceneObject.ActiveInHierarchy)
        {
            StartCinematic();
        }
    }

    public void StartCinematic()
    {
        _started = true;
        if (_main.Exists())
        {
            _main.Enabled = false;
        }

        if (_cinematic.Exists())
        {
            _cinematic.Enabled = true;
        }

        Invoke(nameof(End), _delay);
        Invoke(nameof(PlayParticles), _delay * 0.5f);
        Invoke(nameof(DestroyWall), _delay * 0.5f);
    }

    public void PlayParticles()
    {
        foreach (var particles in _particles)
        {
            if (particles.Exists())
            {
                particles.Play();
            }
        }
    }

    public void DestroyWall()
    {
        Haptics.Play(HapticPattern.HeavyImpact);
        Sounds.Play(_blastSound);
        if (_wallPlaceHolder.Exists())
        {
            _wallPlaceHolder.SetActive(false);
        }

        foreach (var body in _toActivate)
        {
            if (!body.Exists())
            {
                continue;
            }

            body.DetachFromParent();
            body.IsKinematic = false;
            body.AddForce(GameRandom.InsideUnitSphere * DebrisImpulse, ForceMode.Impulse);
        }
    }

    public void End()
    {
        if (_waypoint.Exists())
        {
            if (_secondarysSlots.Length < _waypoint.GetInmateCount())
            {
                Log.Error($"{Transform.HierarchyPath}: fewer replacement slots than inmates at {_waypoint.SceneObject.Name}");
            }

            _waypoint._inmateSlots = _secondarysSlots;
            _waypoint.UpdateInmatePosition();
        }

        if (_main.Exists())
        {
            _main.Enabled = true;
        }

        if (_cinematic.Exists())
        {
            _cinematic.Enabled = false;
        }
    }
}
