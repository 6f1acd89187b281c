namespace Getaway.Template.Motion;

/// <summary>
/// Shakes the object about its rest position: every <see cref="_shakeFrequency"/> seconds it jumps to a
/// random offset inside a sphere whose radius follows <see cref="_shakeCurve"/> over the shake, and at
/// the end it returns to rest. A shake started during another keeps the first rest position.
/// </summary>
public class ShakeObject : Behaviour
{
    [SerializeField] protected float _shakeAmount = 0.2f;

    /// <summary>Seconds between two offsets; 0 or below moves it every frame.</summary>
    [SerializeField] protected float _shakeFrequency = 0.05f;

    /// <summary>Share of the amount over the shake's normalised time, clamped to [0, 1]; the whole amount when absent.</summary>
    [SerializeField] protected Curve? _shakeCurve;
    [SerializeField] protected bool _FreezeX;
    [SerializeField] protected bool _FreezeY;
    [SerializeField] protected bool _FreezeZ;

    protected float _duration;
    protected float _startTime;
    protected Vector3 _startLocalPos;

    private bool _everyFrame;

    public bool IsShaking => _everyFrame || IsInvoking(nameof(Wave));

    /// <summary>Shakes for <paramref name="duration"/> seconds from now.</summary>
    public void Shake(float duration)
    {
        _duration = duration;
        _startTime = Time.GameTime;
        if (!IsShaking)
        {
            _startLocalPos = Transform.LocalPosition;
        }

        CancelInvoke(nameof(Wave));
        _everyFrame = false;

        // Without a length there is no time to normalise against: the shake is over before it starts.
        if (!(duration > 0f))
        {
            Transform.LocalPosition = _startLocalPos;
            return;
        }

        // The scheduler runs a repeat of no period once only, so a shake that wants every frame runs from Update.
        if (_shakeFrequency > 0f)
        {
            InvokeRepeating(nameof(Wave), 0f, _shakeFrequency);
        }
        else
        {
            _everyFrame = true;
            Wave();
        }
    }

    public void Wave()
    {
        var t = (Time.GameTime - _startTime) / _duration;
        var share = _shakeCurve is null ? 1f : Math.Clamp(_shakeCurve.Evaluate(t), 0f, 1f);
        var offset = GameRandom.InsideUnitSphere * (_shakeAmount * share);
        if (_FreezeX)
        {
            offset.X = 0f;
        }

        if (_FreezeY)
        {
            offset.Y = 0f;
        }

        if (_FreezeZ)
        {
            offset.Z = 0f;
        }

        Transform.LocalPosition = _startLocalPos + offset;
        if (t > 1f)
        {
            Transform.LocalPosition = _startLocalPos;
            CancelInvoke(nameof(Wave));
            _everyFrame = false;
        }
    }

    protected override void Update()
    {
        if (_everyFrame)
        {
            Wave();
        }
    }
}
