using Getaway.Engine.Tweening;
namespace Getaway.Template.Motion;

/// <summary>
/// Pulses the object's scale between a rest size and an expanded one: a cycle goes out to
/// <see cref="_to"/> and back to <see cref="_from"/>, each half over <see cref="Duration"/>.
/// </summary>
public class PingPongScaleTweener : Behaviour
{
    [SerializeField] protected bool _playOnAwake;
    [SerializeField] protected Vector3 _from;
    [SerializeField] protected Vector3 _to;
    [SerializeField] protected float _duration;
    public Curve? Curve;

    /// <summary>Cycles still to start; −1 pulses until stopped.</summary>
    protected int _repeat = -1;
    protected bool _started;

    private Tween? _tween;

    // Made with the component: a method group turned into a callback at every half would allocate while the pulse runs.
    private readonly Action _ping;
    private readonly Action _pong;

    public PingPongScaleTweener()
    {
        _ping = Ping;
        _pong = Pong;
    }

    public float Duration
    {
        get => _duration;
        set => _duration = value;
    }

    /// <summary>True while a pulse chains one half to the next.</summary>
    public bool IsPulsing => _started && _tween is { IsActive: true };

    /// <summary>Plays <paramref name="repeat"/> cycles (−1: until stopped; 0 or below: none), restarting any pulse under way.</summary>
    public void StartTween(int repeat)
    {
        // Two chains on one scale would fight over it half by half; the new pulse replaces the old.
        _tween?.Kill();
        _started = true;
        _repeat = repeat;
        Ping();
    }

    /// <summary>Ends the pulse and brings the scale back to rest, at once or over one half.</summary>
    public void Stop(bool instant)
    {
        _started = false;
        _tween?.Kill();
        _tween = null;
        if (instant)
        {
            Transform.LocalScale = _from;
        }
        else
        {
            _tween = Tween(_from);
        }
    }

    protected override void Awake()
    {
        if (_playOnAwake)
        {
            _started = true;
            _repeat = -1;
            Ping();
        }
    }

    private void Ping()
    {
        if (_repeat > 0)
        {
            _repeat--;
        }
        else if (_repeat != -1)
        {
            return;
        }

        var tween = Tween(_to);
        _tween = tween;
        if (_started)
        {
            tween.OnComplete(_pong);
        }
    }

    private void Pong()
    {
        var tween = Tween(_from);
        _tween = tween;
        if (_started)
        {
            tween.OnComplete(_ping);
        }
    }

    private Tween Tween(Vector3 scale) => Transform.ScaleTo(scale, _duration).SetEase(Curve);
}
