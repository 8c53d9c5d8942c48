using System.Diagnostics;
using Raylib_cs;
using Roadguard.Audio;
using Roadguard.Headless;
using Roadguard.Input;
using Roadguard.Platform;
using Roadguard.Rendering;

namespace Roadguard.Window;

/// <summary>
/// The windowed game loop: a resizable portrait window, real frame times, mouse and keyboard in, the renderer and
/// the sound out. F11 switches to a borderless full screen. Losing focus pauses the application, closing the window quits it.
/// </summary>
internal sealed class WindowHost
{
    private const float MaxFrameSeconds = 0.1f;

    private readonly GameRuntime _runtime;
    private readonly HostOptions _options;
    private readonly TextWriter _errors;

    public WindowHost(GameRuntime runtime, HostOptions options, TextWriter errors)
    {
        _runtime = runtime;
        _options = options;
        _errors = errors;
    }

    /// <summary>Runs until the window closes or a limit is reached; false when a requested screenshot failed.</summary>
    public bool Run(FrameStats stats, WindowFigures figures, Func<bool> stop, Func<bool>? inFight = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(540, 960, "Roadguard");
        FitToMonitor();
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        // Escape belongs to the game; closing the window is the way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        var targetFps = 0;
        var input = new WindowInput();
        var renderer = new Renderer();
        var audio = new HostAudio();
        audio.Init();
        var runFigures = _runtime.System<RunFigures>();
        var hadFocus = false;
        var paused = false;
        var first = true;
        var ok = true;
        try
        {
            while (!Raylib.WindowShouldClose() && !_runtime.QuitRequested && !stop())
            {
                var wanted = _runtime.TargetFrameRate > 0 ? _runtime.TargetFrameRate : 60;
                if (wanted != targetFps) Raylib.SetTargetFPS(targetFps = wanted);
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
                TrackFocus(ref hadFocus, ref paused);

                var frameStart = Stopwatch.GetTimestamp();
                stats.BeginFrame();
                var frameInput = input.Read(pointer: !_options.Autoplay);
                _runtime.Input.Apply(frameInput);
                var dt = first ? HeadlessRunner.FrameSeconds : Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameSeconds);
                stats.BeginUpdate();
                _runtime.Step(dt);
                stats.EndUpdate();
                audio.Update(_runtime);

                Raylib.BeginDrawing();
                renderer.Draw(_runtime, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                Raylib.EndDrawing();
                // The report's own bookkeeping stays outside the frame it measures.
                var fighting = inFight?.Invoke() ?? false;
                stats.EndFrame(fighting);
                var frameMs = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
                figures.FrameMs.Add(frameMs);
                if (fighting) figures.FightFrameMs.Add(frameMs);
                if (first)
                {
                    figures.StartToFirstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                    first = false;
                }

                if (_options.ScreenshotPath is { } shot && _runtime.Time.UnscaledElapsed >= _options.ScreenshotAt)
                {
                    ok = Screenshot.Save(shot, _errors);
                    break;
                }
                if (_options.Seconds is { } seconds && _runtime.Time.UnscaledElapsed >= seconds) break;
                if (_options.Levels is { } levels && runFigures.LevelsFinished >= levels) break;
            }
        }
        finally
        {
            _runtime.Quit();
            audio.Shutdown();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        return ok;
    }

    // Some window systems never give focus to a fresh window (a bare X server), so only a loss of focus the
    // window once had counts as the application going to the background.
    private void TrackFocus(ref bool hadFocus, ref bool paused)
    {
        var focused = Raylib.IsWindowFocused();
        if (focused) hadFocus = true;
        var shouldPause = hadFocus && !focused;
        if (shouldPause == paused) return;
        paused = shouldPause;
        _runtime.Pause(paused);
    }

    /// <summary>The largest 9:16 window that fits in 90 % of the monitor's height, at most 720 × 1280.</summary>
    private static void FitToMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var monitorWidth = Raylib.GetMonitorWidth(monitor);
        var monitorHeight = Raylib.GetMonitorHeight(monitor);
        if (monitorWidth <= 0 || monitorHeight <= 0) return;
        var (width, height) = WindowSize.Fit(monitorWidth, monitorHeight);
        Raylib.SetWindowSize(width, height);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + (monitorWidth - width) / 2, (int)origin.Y + (monitorHeight - height) / 2);
        Raylib.SetWindowMinSize(180, 320);
    }
}
