using Getaway.Engine.Rendering;
using Getaway.Game.Options;

namespace Getaway.Game.Guards;

/// <summary>
/// Warns before a rotating guard turns: its view cone warms from its own colour towards
/// <see cref="_warningColor"/> over the last <see cref="_warningTime"/> seconds before each turn, and
/// cools back while the turn runs, so the player can read when it is safe to go. Display only: the
/// turns and what the guard sees are its rotation cycle's.
/// </summary>
public sealed class TurnTelegraph : Behaviour
{
    [Min(0f)] public float _warningTime = 0.5f;
    public Color _warningColor = new(1f, 0.35f, 0.12f, 0.3f);

    /// <summary>The warning with the colour-blind palette on: brighter and more opaque, not only another hue.</summary>
    public Color _warningColorBlind = new(0.95f, 0.55f, 0f, 0.42f);

    private RotatingCop? _cop;
    private LineOfSight? _eye;
    private MeshRenderer? _cone;
    private PaletteSwatch? _swatch;
    private Color _calm;

    /// <summary>How far the warning has gone, 0 (calm) to 1 (the turn starts now).</summary>
    public float Warmth { get; private set; }

    protected override void Awake()
    {
        _cop = GetComponent<RotatingCop>();
        _eye = GetComponent<LineOfSight>();
    }

    protected override void LateUpdate()
    {
        if (_cone is null && !TakeCone())
        {
            return;
        }

        Warmth = _cop is null ? 0f : WarmthAt(Time.GameTime);
        var calm = _swatch?.Current ?? _calm;
        var warning = GameSettings.ColorBlindPalette ? _warningColorBlind : _warningColor;
        _cone!.Material!.Color = Color.Lerp(calm, warning, Warmth);
    }

    private float WarmthAt(float now)
    {
        var before = _cop!.NextTurnAt - now;
        if (_warningTime > 0f && before >= 0f && before < _warningTime)
        {
            return 1f - (before / _warningTime);
        }

        // After the warning the cone cools over the turn itself.
        var turn = _cop._rotationDuration;
        var since = now - _cop.LastTurnAt;
        return turn > 0f && since >= 0f && since < turn ? 1f - (since / turn) : 0f;
    }

    private bool TakeCone()
    {
        if (_eye?.vision is not { } vision || vision.GetComponent<MeshRenderer>() is not { Material: { } shared } renderer)
        {
            return false;
        }

        // The cones share their template's material; this one gets its own to warm alone.
        renderer.Material = new Material(shared);
        _calm = shared.Color;
        _swatch = vision.GetComponent<PaletteSwatch>();
        _cone = renderer;
        return true;
    }
}
