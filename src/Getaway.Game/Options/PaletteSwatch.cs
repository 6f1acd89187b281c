using Getaway.Engine.Rendering;

namespace Getaway.Game.Options;

/// <summary>
/// Colours the material of this object's renderer by the palette setting: <see cref="_normal"/>, or
/// <see cref="_colorBlind"/> with the colour-blind palette on. The renderer gets its own copy of the
/// material so one swatch never recolours another object.
/// </summary>
public sealed class PaletteSwatch : Behaviour
{
    public Color _normal = Color.White;
    public Color _colorBlind = Color.White;

    private Renderer? _renderer;
    private int _applied = -1;

    /// <summary>The colour the palette gives now.</summary>
    public Color Current => GameSettings.ColorBlindPalette ? _colorBlind : _normal;

    protected override void Awake()
    {
        _renderer = GetComponent<Renderer>();
        if (_renderer?.Material is { } shared)
        {
            _renderer.Material = new Material(shared);
        }
    }

    protected override void LateUpdate()
    {
        var palette = GameSettings.ColorBlindPalette ? 1 : 0;
        if (palette == _applied || _renderer?.Material is not { } material)
        {
            return;
        }

        _applied = palette;
        material.Color = Current;
    }
}
