using System.Diagnostics;
using Getaway.Desktop.Hosting;
using Getaway.Desktop.Rendering;
using Getaway.Desktop.UI;
using Getaway.Engine;
using Raylib_cs;

namespace Getaway.Desktop.Window;

/// <summary>
/// Runs a session in a native window: each frame reads the window's input into the engine, runs the
/// game's frame with the time since the last one, draws every camera's view and then the
/// interface over them, until the window is closed, the game quits or the frame budget is spent. The caller runs
/// the quit step afterwards. An unexpected error stops the game, is logged, and stays on screen
/// until the window is closed.
/// </summary>
internal sealed class WindowHost
{
    private readonly GameSession _session;
    private readonly WindowOptions _options;
    private readonly TextWriter _stdout;
    private readonly TextWriter _stderr;
    private readonly FrameStats? _stats;
    private string? _error;
    private bool _screenshotTaken;
    private int _appliedFrameRate = int.MinValue;
    private long _sceneBytes;
    private long _overlayBytes;
    private Scene? _decodedFor;

    public WindowHost(GameSession session, WindowOptions options, TextWriter stdout, TextWriter stderr)
    {
        _session = session;
        _options = options;
        _stdout = stdout;
        _stderr = stderr;
        _stats = options.FrameStats ? new FrameStats() : null;
    }

    /// <summary>The frame budget of the run, from --frames.</summary>
    public int? FrameBudget { get; init; }

    /// <summary>True when an unexpected error stopped the game.</summary>
    public bool Failed => _error is not null;

    /// <summary>Opens the window (unless it is open already) and runs until the end; false when no window could be opened.</summary>
    public bool Run()
    {
        var ownsWindow = !NativeWindow.IsOpen;
        if (ownsWindow)
        {
            if (NativeWindow.Open(_options.Width, _options.Height, _stderr) is { } problem)
            {
                _stderr.WriteLine("Getaway: " + problem);
                return false;
            }
        }
        else
        {
            // A window kept from an earlier run starts this one as a fresh window would.
            if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
            {
                Raylib.ToggleBorderlessWindowed();
            }

            Raylib.SetWindowSize(_options.Width, _options.Height);
            _appliedFrameRate = int.MinValue;
        }

        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(180, 320);
            Loop();
        }
        finally
        {
            if (ownsWindow)
            {
                NativeWindow.Close();
            }
        }

        if (_stats is not null)
        {
            _stdout.WriteLine(_stats.Report());
        }

        return true;
    }

    private void Loop()
    {
        var runtime = _session.Runtime;
        runtime.InputSource ??= new DesktopInput();
        SceneRenderer? renderer = null;
        UIPass? overlay = null;
        try
        {
            renderer = new SceneRenderer();
            overlay = new UIPass();
        }
        catch (Exception e)
        {
            Fail("the renderer could not start", e);
        }

        // The command line gives the run's start; the game's settings may change it from the first frame on.
        runtime.Shadows = _options.Shadows;
        var clock = Stopwatch.StartNew();
        // Real time reads the monotonic stopwatch, so work timed inside a frame measures what it took.
        var realStart = runtime.Clock.RealtimeSinceStartupAsDouble;
        runtime.Clock.RealTimeSource = () => realStart + clock.Elapsed.TotalSeconds;
        var last = clock.Elapsed.TotalMilliseconds;
        var loops = 0;
        while (!Raylib.WindowShouldClose() && !_session.Finished && !(Failed && FrameBudget is { } b && loops >= b))
        {
            loops++;
            var width = Raylib.GetScreenWidth();
            var height = Raylib.GetScreenHeight();
            runtime.ScreenWidth = width;
            runtime.ScreenHeight = height;
            ApplyFrameRate(runtime.Clock.TargetFrameRate);

            var workStart = clock.Elapsed.TotalMilliseconds;
            var allocStart = GC.GetAllocatedBytesForCurrentThread();
            var dt = Raylib.GetFrameTime();
            if (!Failed)
            {
                try
                {
                    _session.Frame(dt > 0f ? dt : 1f / 60f);
                }
                catch (Exception e)
                {
                    Fail("the game's frame failed", e);
                }
            }

            PrepareLoadedScene(runtime);

            // F11 is read from the frame's input, so a tap shorter than a frame still counts. The game's own
            // settings ask for the same through Screen.FullScreen; the window follows whichever spoke last.
            if (runtime.Input.GetKeyDown(Key.F11))
            {
                runtime.FullScreen = !runtime.FullScreen;
            }

            if (runtime.FullScreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
            {
                Raylib.ToggleBorderlessWindowed();
            }

            Raylib.BeginDrawing();
            _sceneBytes = _overlayBytes = 0;
            DrawFrame(runtime, renderer, overlay, width, height);
            if (!_screenshotTaken && _options.ScreenshotFile is { } file && _session.FramesRun == (_options.ScreenshotFrame ?? FrameBudget))
            {
                TakeScreenshot(file);
            }

            // Everything up to here is the CPU's work. With statistics on, a GL finish then waits for the
            // drawing itself (under software GL the rasterising would otherwise hide in the buffer swap),
            // and what is left, the swap and EndDrawing's wait for the frame's turn, is waiting.
            Rlgl.DrawRenderBatchActive();
            var workEnd = clock.Elapsed.TotalMilliseconds;
            var drawEnd = workEnd;
            if (_stats is not null && GlNative.Finish())
            {
                drawEnd = clock.Elapsed.TotalMilliseconds;
            }

            Raylib.EndDrawing();

            var now = clock.Elapsed.TotalMilliseconds;
            _stats?.Record(now - last, workEnd - workStart, GC.GetAllocatedBytesForCurrentThread() - allocStart, _sceneBytes, _overlayBytes, drawEnd - workEnd);
            last = now;
        }

        if (!_screenshotTaken && _options.ScreenshotFile is { } lastShot)
        {
            // The frame asked for was never reached: show the last state.
            Raylib.BeginDrawing();
            DrawFrame(runtime, renderer, overlay, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            TakeScreenshot(lastShot);
            Raylib.EndDrawing();
        }

        overlay?.Dispose();

        renderer?.Dispose();
    }

    private void DrawFrame(Runtime runtime, SceneRenderer? renderer, UIPass? overlay, int width, int height)
    {
        if (!Failed && renderer is not null)
        {
            try
            {
                var start = GC.GetAllocatedBytesForCurrentThread();
                renderer.Render(runtime, width, height);
                var between = GC.GetAllocatedBytesForCurrentThread();
                overlay?.Draw(runtime, width, height);

                _sceneBytes = between - start;
                _overlayBytes = GC.GetAllocatedBytesForCurrentThread() - between;
            }
            catch (Exception e)
            {
                Fail("drawing the frame failed", e);
            }
        }

        if (_error is not null)
        {
            ErrorScreen.Draw(_error, width, height);
        }
    }

    /// <summary>
    /// Pictures decode when first drawn, sounds when first played and the pieces' meshes build when first
    /// drawn; after a scene load every picture and sound loaded so far and every mesh the scene draws is
    /// made at once, so a result screen, a sound or a piece that comes later does not stall (and allocate)
    /// in the middle of play.
    /// </summary>
    private void PrepareLoadedScene(Runtime runtime)
    {
        if (ReferenceEquals(runtime.Scenes.ActiveScene, _decodedFor))
        {
            return;
        }

        _decodedFor = runtime.Scenes.ActiveScene;
        var resources = Engine.Content.Templates.ContentOf(runtime)?.Resources;
        resources?.DecodeLoaded();
        runtime.FindModule<Engine.Rendering.RenderWorld>()?.BuildMeshes();
    }

    private void Fail(string what, Exception e)
    {
        _error = $"{what}: {e.GetType().Name}: {e.Message}";
        _session.Runtime.Log.Write(LogLevel.Error, $"Unexpected error, {what}: {e}");
    }

    private void ApplyFrameRate(int requested)
    {
        // The game asks for a rate through Time.TargetFrameRate; without one the window runs at 60.
        var rate = requested > 0 ? requested : 60;
        if (rate != _appliedFrameRate)
        {
            Raylib.SetTargetFPS(rate);
            _appliedFrameRate = rate;
        }
    }

    private void TakeScreenshot(string file)
    {
        _screenshotTaken = true;
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (dir is not null)
            {
                Directory.CreateDirectory(dir);
            }

            if (!Raylib.ExportImage(image, file))
            {
                _stderr.WriteLine($"Getaway: the screenshot could not be written to {file}");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
