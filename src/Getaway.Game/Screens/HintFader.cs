using Getaway.Engine.UI;
using Getaway.Game.Gameplay;
using Getaway.Template.Core;
namespace Getaway.Game.Screens;

/// <summary>
/// The play hint ("HOLD TO ESCAPE") is for the start only: it fades out once the first inmate has been
/// sent and stays away for the rest of the level, and it never shows outside play (over a result screen).
/// </summary>
public sealed class HintFader : Behaviour
{
    [Min(0f)] public float _fadeDuration = 0.4f;

    private Graphic? _graphic;
    private float _restAlpha = 1f;
    private float _fade = 1f;

    protected override void Awake()
    {
        _graphic = GetComponent<Graphic>();
        if (_graphic is not null)
        {
            _restAlpha = _graphic.Color.a;
        }
    }

    protected override void Update()
    {
        if (_graphic is null)
        {
            return;
        }

        var sent = InmateCtrl.Instance is { Sends: > 0 };
        if (sent && _fade > 0f)
        {
            _fade = _fadeDuration > 0f ? MathF.Max(0f, _fade - (Time.UnscaledDeltaTime / _fadeDuration)) : 0f;
        }

        var playing = GlobalStateManager.Instance?.CurrentGameState is null or GameState.GAME;
        var color = _graphic.Color;
        color.a = playing ? _restAlpha * _fade : 0f;
        _graphic.Color = color;
    }
}
