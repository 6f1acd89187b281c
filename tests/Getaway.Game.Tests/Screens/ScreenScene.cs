using Getaway.Engine.UI;
using Getaway.Game.Tests.Support;
using Getaway.Template.Core;

namespace Getaway.Game.Tests.Screens;

/// <summary>A level of the shipped content, run frame by frame with a hand on the screen, for the screens' tests.</summary>
internal sealed class ScreenScene : IDisposable
{
    public const float Dt = 1f / 60f;

    private ScreenScene(Runtime runtime, Touch touch, string dataDir)
    {
        Runtime = runtime;
        Hand = touch;
        DataDirectory = dataDir;
    }

    public Runtime Runtime { get; }

    public Touch Hand { get; }

    public string DataDirectory { get; }

    public GameState State => MonoSingleton<GlobalStateManager>.Instance!.CurrentGameState;

    public GameManager Manager => MonoSingleton<GameManager>.Instance!;

    public float Time => Runtime.Clock.GameTime;

    /// <summary>Loads <paramref name="scene"/> on a fresh data folder (or <paramref name="dataDir"/>), after <paramref name="prefs"/> seeded the stored values, and runs its set-up frame.</summary>
    public static ScreenScene Start(string scene, bool development = false, int seed = 0, string? dataDir = null, Action? prefs = null)
    {
        dataDir ??= TestRuntime.NewDataDirectory();
        if (prefs is not null)
        {
            using var seeding = new Runtime(new CodeSceneSource().Add("Empty", () => Array.Empty<SceneObject>()), new RuntimeOptions { DataDirectory = dataDir });
            seeding.Start();
            prefs();
            Preferences.Save();
        }

        var touch = new Touch();
        var rt = new Runtime(ShippedContent.Scenes(), new RuntimeOptions { DataDirectory = dataDir, Development = development, Seed = seed }) { InputSource = touch };
        Assert.True(rt.Start(scene));
        rt.Tick(Dt);
        return new ScreenScene(rt, touch, dataDir);
    }

    public SceneObject Obj(string pathUnderLevel) =>
        Scenes.ActiveScene.GetRootObjects().First(o => o.Name == "Level").Transform.Find(pathUnderLevel)?.SceneObject
        ?? throw new ArgumentException("no object Level/" + pathUnderLevel);

    public UIGroup Group(string path) => Obj(path).GetComponent<UIGroup>()!;

    public Text Text(string path) => Obj(path).GetComponent<Text>()!;

    public T Find<T>()
        where T : class => Scenes.ActiveScene.FindInScene<T>()!;

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Runtime.Tick(Dt);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Seconds(float seconds) => Until(Time + seconds);

    /// <summary>Runs frames until the game clock reaches <paramref name="time"/>, calling <paramref name="each"/> after every frame.</summary>
    public void Until(float time, Action? each = null)
    {
        while (Time < time - 1e-4f)
        {
            Runtime.Tick(Dt);
            each?.Invoke();
        }
    }

    /// <summary>A press and release at a point given in fractions of the screen from the bottom-left.</summary>
    public void Tap(float x, float y)
    {
        Hand.Position = new Vector2(x * Runtime.ScreenWidth, y * Runtime.ScreenHeight);
        Hand.Held = true;
        Frames(2);
        Hand.Held = false;
        Frames(2);
    }

    /// <summary>Taps the middle of the scene object's rectangle.</summary>
    public void Tap(string path)
    {
        var rect = Obj(path).GetComponent<UIRect>()!;
        var p = rect.ComputeLayout().PointOnScreen(0.5f, 0.5f);
        Tap(p.X / Runtime.ScreenWidth, p.Y / Runtime.ScreenHeight);
    }

    /// <summary>Taps to play the level, from its main menu.</summary>
    public void Play()
    {
        Tap(0.5f, 0.5f);
        Assert.Equal(GameState.GAME, State);
    }

    public void Dispose() => Runtime.Dispose();

    /// <summary>The pointer a test moves between frames.</summary>
    internal sealed class Touch : IInputSource
    {
        public bool Held;
        public Vector2 Position = new(270, 480);

        public void Poll(InputState state, Clock clock) => state.SetPointer(Held, Position);
    }
}
