using System.Diagnostics;
using Raylib_cs;
using Roadguard.Audio;
using Roadguard.Headless;
using Roadguard.Input;
using Roadguard.Platform;
using Roadguard.Rendering;
using Roadguard.Replay;

namespace Roadguard.Window;

/// <summary>
/// The windowed game loop: a resizable portrait window, mouse and keyboard in, the renderer and the sound out. The
/// game steps at a fixed 60 Hz whatever the display's rate, as headless runs do, so a fight plays the same on every
/// machine and a recording replays exactly. F11 switches to a borderless full screen. Losing focus pauses the
/// application, closing the window quits it. On a driver that rasterises on the CPU the picture of the last steps
/// is drawn before this frame's steps run, so the two overlap (<see cref="GpuQueue"/>).
/// </summary>
internal sealed class WindowHost
{
    private readonly GameRuntime _runtime;
    private readonly HostOptions _options;
    private readonly TextWriter _errors;
    private readonly IStepTap? _tap;
    private readonly RecordedRun? _replaying;

    /// <param name="tap">Records or replays each step's input.</param>
    /// <param name="replaying">The recording being played: the window takes its size and ignores the devices.</param>
    public WindowHost(GameRuntime runtime, HostOptions options, TextWriter errors, IStepTap? tap = null, RecordedRun? replaying = null)
    {
        _runtime = runtime;
        _options = options;
        _errors = errors;
        _tap = tap;
        _replaying = replaying;
    }

    /// <summary>Runs until the window closes or a limit is reached; false when a requested screenshot failed.</summary>
    public bool Run(FrameStats stats, WindowFigures figures, Func<bool> stop, Func<bool>? inFight = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(540, 960, "Roadguard");
        FitToMonitor();
        // Escape belongs to the game; closing the window is the way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        var targetFps = 0;
        var input = new WindowInput();
        _runtime.System<Haptics>().Motor = new GamepadRumble();
        var renderer = new Renderer();
        // The remembered place is in the preferences, which are the game's: read once the scene is built.
        var fullScreen = false;
        if (_replaying != null) Raylib.SetWindowSize(_replaying.WindowWidth, _replaying.WindowHeight);
        else fullScreen = WindowMemory.Restore();
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        // Taken before going full screen, which covers the windowed place.
        var windowed = WindowMemory.Current(false);
        if (fullScreen) Raylib.ToggleBorderlessWindowed();
        var overlap = GpuQueue.DrawsOnCpu;
        var audio = new HostAudio();
        audio.Init();
        var runFigures = _runtime.System<RunFigures>();
        var hadFocus = false;
        var paused = false;
        var first = true;
        var ok = true;
        var clock = new FixedStepClock(HeadlessRunner.FrameSeconds);
        var maxSteps = _options.Seconds is { } limit ? (long)Math.Round(limit * 60.0) : long.MaxValue;
        long steps = 0;
        var ended = false;
        try
        {
            while (!Raylib.WindowShouldClose() && !_runtime.QuitRequested && !stop())
            {
                var wanted = _runtime.TargetFrameRate > 0 ? _runtime.TargetFrameRate : 60;
                if (wanted != targetFps) Raylib.SetTargetFPS(targetFps = wanted);
                if (Raylib.IsKeyPressed(KeyboardKey.F11))
                {
                    // Full screen covers the windowed place, so it is taken before and remembered for the next launch.
                    if (!fullScreen) windowed = WindowMemory.Current(false);
                    Raylib.ToggleBorderlessWindowed();
                    fullScreen = !fullScreen;
                }
                // A replay's focus changes are in its steps; the devices play no part in it.
                if (_replaying == null) TrackFocus(ref hadFocus, ref paused);

                var frameStart = Stopwatch.GetTimestamp();
                stats.BeginFrame();
                // On a CPU rasteriser the last steps' picture is drawn and handed over first, so its pixels are
                // filled in while this frame's steps run; the first frame has no steps behind it yet.
                var drawnFirst = overlap && !first;
                if (drawnFirst) DrawFrame(renderer, submit: true);
                if (_replaying == null) _runtime.Input.Apply(input.Read(pointer: !_options.Autoplay));
                var due = first ? 1 : clock.Advance(Raylib.GetFrameTime());
                for (var i = 0; i < due && !ended; i++)
                {
                    if (_tap != null && !_tap.BeforeStep(_runtime))
                    {
                        ended = true;
                        break;
                    }
                    stats.BeginUpdate();
                    _runtime.Step(HeadlessRunner.FrameSeconds);
                    stats.EndUpdate();
                    steps++;
                    // The limits are counted in steps, so a windowed run ends on the same step as a headless one.
                    ended = _runtime.QuitRequested || steps >= maxSteps || (_options.Levels is { } levels && runFigures.LevelsFinished >= levels);
                }
                audio.Update(_runtime);

                if (!drawnFirst) DrawFrame(renderer, submit: false);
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
                if (ended) break;
            }
        }
        finally
        {
            // A recorded or replayed run leaves the preferences as its steps made them, so its files compare equal.
            if (_tap == null) (fullScreen ? windowed with { FullScreen = true } : WindowMemory.Current(false)).Save();
            _runtime.Quit();
            audio.Shutdown();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        return ok;
    }

    private void DrawFrame(Renderer renderer, bool submit)
    {
        Raylib.BeginDrawing();
        renderer.Draw(_runtime, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (submit) GpuQueue.Submit();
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
