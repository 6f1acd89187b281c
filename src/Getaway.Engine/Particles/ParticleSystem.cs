using System.Numerics;

namespace Getaway.Engine.Particles;

/// <summary>
/// Particles simulated in the engine, in world space, and drawn by the renderer as camera-facing
/// squares. While playing, a cycle of <see cref="Duration"/> seconds starts with a burst of
/// <see cref="BurstCount"/> particles and emits <see cref="EmissionRate"/> more per second; a looping
/// system starts the next cycle, a one-shot system stops emitting and ends when its last particle
/// dies. Each particle leaves the object at <see cref="StartSpeed"/> in a random direction within
/// <see cref="ConeAngle"/> of its forward axis, falls by <see cref="GravityModifier"/> × 9.81, and fades
/// from <see cref="StartColor"/> to <see cref="EndColor"/> over its <see cref="Lifetime"/>. Particles live
/// in arrays of <see cref="MaxParticles"/> made once, so a running system allocates nothing.
/// Game time drives it; it freezes while disabled and is cleared when its object is deactivated.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private const float Gravity = 9.81f;
    private static readonly PerRuntime<List<ParticleSystem>> Live = new(static () => new());
    private static readonly PerRuntime<int> Created = new();

    /// <summary>Length of one emission cycle, seconds.</summary>
    [Min(0f)]
    public float Duration = 5f;

    public bool Loop = true;

    /// <summary>Starts playing whenever the system becomes enabled on an active object.</summary>
    public bool PlayOnAwake = true;

    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    [Range(0f, 10000f)]
    public int BurstCount;

    /// <summary>Particles per second over the cycle.</summary>
    [Range(0f, 10000f)]
    public float EmissionRate = 10f;

    /// <summary>How long each particle lives, seconds.</summary>
    [Min(0f)]
    public float Lifetime = 5f;

    /// <summary>Speed at emission, units per second.</summary>
    public float StartSpeed = 5f;

    /// <summary>Side of a particle's square, units.</summary>
    [Min(0f)]
    public float StartSize = 1f;

    /// <summary>Colour at birth.</summary>
    public Color StartColor = Color.White;

    /// <summary>Colour at the end of life; particles blend linearly from <see cref="StartColor"/>.</summary>
    public Color EndColor = Color.White;

    /// <summary>Multiple of 9.81 units per second squared pulling particles down (0: none).</summary>
    public float GravityModifier;

    /// <summary>Half-angle, degrees, of the cone of directions around the object's forward axis (180: every way).</summary>
    [Range(0f, 180f)]
    public float ConeAngle = 25f;

    /// <summary>Particles start at random within this distance of the object's position.</summary>
    [Min(0f)]
    public float Radius;

    /// <summary>At most this many particles live at once; more are not emitted.</summary>
    [Range(0f, 10000f)]
    public int MaxParticles = 1000;

    /// <summary>Seed of the system's own random directions; 0 picks one from the order of creation.</summary>
    [Range(int.MinValue, int.MaxValue)]
    public int Seed;

    /// <summary>
    /// Drawn after the interface, over the screens (a win's confetti over the result screen), seen
    /// through the main camera; otherwise the particles draw with the scene, under the interface.
    /// </summary>
    public bool DrawOverUI;

    private Vector3[] _positions = Array.Empty<Vector3>();
    private Vector3[] _velocities = Array.Empty<Vector3>();
    private float[] _ages = Array.Empty<float>();
    private float[] _sizes = Array.Empty<float>();
    private Color[] _colors = Array.Empty<Color>();
    private RandomGenerator? _random;
    private int _count;
    private float _cycleTime;
    private float _emitDebt;

    /// <summary>The systems enabled on active objects, in the order they were enabled: what the renderer draws.</summary>
    public static IReadOnlyList<ParticleSystem> Active => LiveSystems;

    private static List<ParticleSystem> LiveSystems => Live.Value;

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a one-shot system's last particle died.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True while new particles are being emitted.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>True while emitting or while any particle lives.</summary>
    public bool IsAlive => IsEmitting || _count > 0;

    public int ParticleCount => _count;

    /// <summary>World positions of the live particles (valid until the next update).</summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _count);

    /// <summary>World velocities of the live particles.</summary>
    public ReadOnlySpan<Vector3> Velocities => _velocities.AsSpan(0, _count);

    /// <summary>Sizes of the live particles, units.</summary>
    public ReadOnlySpan<float> Sizes => _sizes.AsSpan(0, _count);

    /// <summary>Current colours of the live particles.</summary>
    public ReadOnlySpan<Color> Colors => _colors.AsSpan(0, _count);

    /// <summary>Ages of the live particles, seconds.</summary>
    public ReadOnlySpan<float> Ages => _ages.AsSpan(0, _count);

    /// <summary>Starts a new cycle now (its burst comes at once); a running system restarts its cycle.</summary>
    public void Play()
    {
        EnsureCapacity();
        IsPlaying = true;
        IsEmitting = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        IsEmitting = false;
        if (clear)
        {
            _count = 0;
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, within <see cref="MaxParticles"/>.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        var random = _random!;
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var cosMax = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * Rotations.Deg2Rad);
        for (var n = 0; n < count && _count < _positions.Length; n++)
        {
            // Uniform over the spherical cap around +z: cos of the polar angle uniform in [cos max, 1].
            var cos = 1f - (random.Value * (1f - cosMax));
            var sin = MathF.Sqrt(MathF.Max(0f, 1f - (cos * cos)));
            var azimuth = random.Value * MathF.Tau;
            var local = new Vector3(sin * MathF.Cos(azimuth), sin * MathF.Sin(azimuth), cos);
            var i = _count++;
            _positions[i] = Radius > 0f ? origin + (random.InsideUnitSphere * Radius) : origin;
            _velocities[i] = Vector3.Transform(local, rotation) * StartSpeed;
            _ages[i] = 0f;
            _sizes[i] = StartSize;
            _colors[i] = StartColor;
        }
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds (the frame step calls this with the frame's game time).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        Age(dt);
        if (IsEmitting)
        {
            EmitOverTime(dt);
        }

        if (IsPlaying && !IsEmitting && _count == 0)
        {
            IsPlaying = false;
        }
    }

    protected internal override void Awake()
    {
        _random = new RandomGenerator(Seed != 0 ? Seed : 7919 * ++Created.Value);
        EnsureCapacity();
    }

    protected internal override void OnEnable()
    {
        LiveSystems.Add(this);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void Update() => Simulate(Time.DeltaTime);

    protected internal override void OnDisable()
    {
        LiveSystems.Remove(this);
        if (!SceneObject.ActiveInHierarchy || IsDestroyed)
        {
            Stop(clear: true);
        }
    }

    private void Age(float dt)
    {
        var fall = new Vector3(0f, -Gravity * GravityModifier * dt, 0f);
        var life = MathF.Max(Lifetime, 1e-6f);
        for (var i = 0; i < _count; i++)
        {
            var age = _ages[i] + dt;
            if (age >= life)
            {
                // Swap the last live particle into this slot and look at the slot again.
                var last = --_count;
                _positions[i] = _positions[last];
                _velocities[i] = _velocities[last];
                _ages[i] = _ages[last];
                _sizes[i] = _sizes[last];
                _colors[i] = _colors[last];
                i--;
                continue;
            }

            _ages[i] = age;
            _velocities[i] += fall;
            _positions[i] += _velocities[i] * dt;
            _colors[i] = Color.Lerp(StartColor, EndColor, age / life);
        }
    }

    private void EmitOverTime(float dt)
    {
        var duration = MathF.Max(Duration, 1e-3f);
        var remaining = dt;
        while (remaining > 0f && IsEmitting)
        {
            var span = MathF.Min(remaining, duration - _cycleTime);
            _emitDebt += EmissionRate * span;
            var whole = (int)_emitDebt;
            if (whole > 0)
            {
                _emitDebt -= whole;
                Emit(whole);
            }

            _cycleTime += span;
            remaining -= span;
            if (_cycleTime >= duration - 1e-6f)
            {
                if (Loop)
                {
                    _cycleTime = 0f;
                    Emit(BurstCount);
                }
                else
                {
                    IsEmitting = false;
                }
            }
        }
    }

    private void EnsureCapacity()
    {
        _random ??= new RandomGenerator(Seed != 0 ? Seed : 7919 * ++Created.Value);
        var capacity = Math.Max(MaxParticles, 0);
        if (_positions.Length == capacity)
        {
            return;
        }

        Array.Resize(ref _positions, capacity);
        Array.Resize(ref _velocities, capacity);
        Array.Resize(ref _ages, capacity);
        Array.Resize(ref _sizes, capacity);
        Array.Resize(ref _colors, capacity);
        _count = Math.Min(_count, capacity);
    }
}
