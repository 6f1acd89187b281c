using System.Globalization;
using System.Numerics;
using System.Text;
using Getaway.Engine;

namespace Getaway.Desktop.Scripting;

/// <summary>
/// Passes another input source through and notes, at the unscaled time of each frame, what changed:
/// the pointer pressed, moved while held, let go, and keys going down. Each scene load starts a
/// <c>level</c> section, so the times count from the load of the scene they were played in, as the
/// committed solutions do. <see cref="Script"/> is that play as an input script; replayed headless at
/// the same frame duration it acts on the same frames, however its levels are opened.
/// </summary>
internal sealed class RecordingInputSource : IInputSource
{
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    private readonly IInputSource _inner;
    private readonly Runtime _runtime;
    private readonly StringBuilder _text = new();
    private bool _held;
    private Vector2 _at;

    // Unscaled time summed in double, as scripts are played, and the moment the running scene loaded.
    private double _now;
    private double _levelStart;

    /// <summary>Made after the first scene is loaded (it loads before the first frame): its section starts at 0.</summary>
    public RecordingInputSource(IInputSource inner, Runtime runtime, string heading)
    {
        _inner = inner;
        _runtime = runtime;
        _text.Append("# ").Append(heading).Append('\n');
        _text.Append("level ").Append(runtime.Scenes.ActiveScene.Name).Append('\n');
        runtime.Scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>The play so far, one action a line.</summary>
    public string Script => _text.ToString();

    public void Poll(InputState state, Clock clock)
    {
        _inner.Poll(state, clock);
        _now += clock.UnscaledDeltaTime;
        // Scripts run on unscaled time (a pause stops game time, not the script). Cut to four decimals:
        // a script acts when its time is reached, so it never acts a frame late.
        var time = Math.Floor((_now - _levelStart) * 10000.0) / 10000.0;
        var x = Fraction(state.PointerPosition.X, _runtime.ScreenWidth);
        var y = Fraction(state.PointerPosition.Y, _runtime.ScreenHeight);
        var at = new Vector2(x, y);
        if (state.PointerHeld && !_held)
        {
            Line(time, "hold", at);
        }
        else if (state.PointerHeld && at != _at)
        {
            Line(time, "move", at);
        }
        else if (!state.PointerHeld && _held)
        {
            Line(time, "release", null);
        }

        _held = state.PointerHeld;
        _at = at;
        for (var i = 0; i < Keys.Length; i++)
        {
            if (state.GetKeyDown(Keys[i]))
            {
                _text.Append(CultureInfo.InvariantCulture, $"at {time:0.0000} key {Keys[i]}\n");
            }
        }
    }

    private void OnSceneLoaded(Scene scene)
    {
        _levelStart = _now;
        _text.Append("level ").Append(scene.Name).Append('\n');
    }

    private void Line(double time, string verb, Vector2? at)
    {
        _text.Append(CultureInfo.InvariantCulture, $"at {time:0.0000} {verb}");
        if (at is { } p)
        {
            _text.Append(CultureInfo.InvariantCulture, $" {p.X:0.0000} {p.Y:0.0000}");
        }

        _text.Append('\n');
    }

    // Rounded as written, so a pointer that stays put is not written again as a move.
    private static float Fraction(float pixels, int size) =>
        size <= 0 ? 0f : (float)Math.Round(Math.Clamp(pixels / size, 0f, 1f), 4);
}
