using System.Numerics;

namespace Getaway.Engine.Animation;

/// <summary>
/// A small animation of interface objects driven by an <see cref="Animator"/> on the same object: when
/// the animator's trigger <see cref="Trigger"/> is set, each active object of <see cref="Targets"/> pops
/// in turn, <see cref="Stagger"/> seconds after the one before, from <see cref="StartScale"/> times its
/// scale down to its scale over <see cref="Duration"/> with a slight overshoot. The trigger is consumed
/// when the pop starts. Runs in game time, headless too, and allocates nothing per frame.
/// </summary>
public sealed class UIPopAnimation : Behaviour
{
    /// <summary>The animator trigger that starts the pop.</summary>
    public string Trigger = "Stamp";

    /// <summary>The objects that pop, in order.</summary>
    public List<Transform> Targets = new();

    /// <summary>Seconds between the starts of two targets' pops.</summary>
    public float Stagger = 0.2f;

    /// <summary>Seconds of one target's pop.</summary>
    public float Duration = 0.35f;

    /// <summary>Scale, as a multiple of the target's own, at the start of its pop.</summary>
    public float StartScale = 2.5f;

    private Animator? _animator;
    private Vector3[] _restScales = Array.Empty<Vector3>();
    private float _elapsed = -1f;

    /// <summary>True while a pop runs.</summary>
    public bool IsPlaying => _elapsed >= 0f;

    /// <summary>The scale factor of a pop <paramref name="t"/> seconds after its start: from <see cref="StartScale"/> to 1.</summary>
    public float ScaleAt(float t)
    {
        if (t <= 0f)
        {
            return StartScale;
        }

        if (t >= Duration || Duration <= 0f)
        {
            return 1f;
        }

        // Out-back: shoots a little below the rest scale before settling, as a stamp pressed down would.
        var p = (t / Duration) - 1f;
        const float back = 1.70158f;
        var eased = 1f + (p * p * (((back + 1f) * p) + back));
        return StartScale + ((1f - StartScale) * eased);
    }

    protected internal override void Awake() => _animator = GetComponent<Animator>();

    protected internal override void Update()
    {
        var animator = _animator is { IsDestroyed: false } a ? a : _animator = GetComponent<Animator>();
        if (animator is not null && animator.ConsumeTrigger(Trigger))
        {
            Begin();
        }

        if (_elapsed < 0f)
        {
            return;
        }

        _elapsed += Time.DeltaTime;
        var done = true;
        for (var i = 0; i < Targets.Count && i < _restScales.Length; i++)
        {
            var target = Targets[i];
            if (target is null || target.SceneObject.IsDestroyed)
            {
                continue;
            }

            var t = _elapsed - (i * Stagger);
            done &= t >= Duration;
            target.LocalScale = _restScales[i] * ScaleAt(t);
        }

        if (done)
        {
            _elapsed = -1f;
        }
    }

    private void Begin()
    {
        if (_elapsed >= 0f)
        {
            // A pop already running ends at rest first, so its start scales are not taken as rest scales.
            Finish();
        }

        if (_restScales.Length != Targets.Count)
        {
            _restScales = new Vector3[Targets.Count];
        }

        for (var i = 0; i < Targets.Count; i++)
        {
            var target = Targets[i];
            _restScales[i] = target is null ? Vector3.One : target.LocalScale;
            if (target is not null && !target.SceneObject.IsDestroyed)
            {
                target.LocalScale = _restScales[i] * StartScale;
            }
        }

        _elapsed = 0f;
    }

    private void Finish()
    {
        for (var i = 0; i < Targets.Count && i < _restScales.Length; i++)
        {
            if (Targets[i] is { } target && !target.SceneObject.IsDestroyed)
            {
                target.LocalScale = _restScales[i];
            }
        }

        _elapsed = -1f;
    }
}
