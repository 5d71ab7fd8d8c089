using System.Diagnostics;
using Pout.Desktop.Autoplay;
using Pout.Desktop.Platform;
using Pout.Desktop.Rendering;
using Pout.Engine;
using Raylib_cs;

namespace Pout.Desktop.App;

/// <summary>The window and its frame loop: input, one engine step, drawing, screenshots and timings.</summary>
public sealed class DesktopApp
{
    private const double FrameSeconds = 1.0 / 60.0;

    private readonly DesktopOptions _options;
    private readonly IPointerReader _pointer;
    private readonly Func<IInputSource, Runtime> _boot;
    private readonly AutoplayBot _bot;
    private readonly SoakRun _soak;
    private readonly NativeHeapTrim _heapTrim = new();

    /// <param name="boot">Starts the game on the window's input, once the window and renderer exist.</param>
    /// <param name="bot">The bot playing through <paramref name="pointer"/>, when one does; the run ends when it is done.</param>
    /// <param name="soak">With the bot, a soak that watches memory and ends the run when its time is up.</param>
    public DesktopApp(DesktopOptions options, IPointerReader pointer, Func<IInputSource, Runtime> boot, AutoplayBot bot = null, SoakRun soak = null)
    {
        _soak = soak;
        _options = options;
        _pointer = pointer;
        _boot = boot;
        _bot = bot;
    }

    /// <summary>Runs until the window closes or the frame count is reached; returns the exit code.</summary>
    public int Run()
    {
        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            // Raylib carries on without a display and crashes; say what is missing instead.
            Console.Error.WriteLine("Pout: no display to open a window on (DISPLAY is not set; try xvfb-run)");
            return 1;
        }

        // Building the game touches only the CPU side of the engine, so it runs while the window, the GPU
        // resources and the fonts come up.
        JitWarmup.Start(typeof(Runtime).Assembly, typeof(Pout.Game.Scene.GameBoot).Assembly, typeof(DesktopApp).Assembly);
        var input = new DesktopInput(_pointer);
        var booting = Task.Run(() => _boot(input));

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(_options.Width, _options.Height, "Pout");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Pout: could not open a window (is a display available?)");
            return 1;
        }
        GameIcon.ShowOnWindow();
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetExitKey(KeyboardKey.Null);

        var audio = DesktopAudio.Open();
        var renderer = new SceneRenderer();
        var ui = new UiRenderer(renderer.Textures, renderer.Targets);
        try
        {
            var runtime = booting.GetAwaiter().GetResult();
            return Loop(runtime, input, renderer, ui, audio);
        }
        finally
        {
            // GPU and audio resources go before the window takes the context with it.
            ui.Dispose();
            renderer.Dispose();
            audio.Dispose();
            Raylib.CloseWindow();
        }
    }

    private int Loop(Runtime runtime, DesktopInput input, SceneRenderer renderer, UiRenderer ui, DesktopAudio audio)
    {
        runtime.MakeCurrent();
        if (_bot is not null)
        {
            _bot.Runtime = runtime;
        }

        var stats = new FrameStats(_options.Frames ?? 1024);
        bool fixedStep = _options.FixedStep;
        double gameTime = 0;
        long last = Stopwatch.GetTimestamp();
        int frame = 0;
        bool shotTaken = false;
        bool started = false;
        while (!Raylib.WindowShouldClose())
        {
            long start = Stopwatch.GetTimestamp();
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            double dt = fixedStep ? FrameSeconds : Math.Clamp(Stopwatch.GetElapsedTime(last, start).TotalSeconds, 0, 0.1);
            last = start;
            frame++;
            if (Raylib.IsKeyPressed(KeyboardKey.F11))
            {
                Raylib.ToggleBorderlessWindowed();
            }

            gameTime += dt;
            input.Time = gameTime;
            runtime.Step((float)dt);
            audio.Pump(runtime);
            long updated = Stopwatch.GetTimestamp();

            // The first frame draws the scene even under a screen that hides it (the consent page), so the GPU
            // driver compiles its shaders for the head now, before anything shows, not in the frame that page goes.
            Draw(renderer, ui, runtime, underCover: frame == 1);
            bool lastFrame = (_options.Frames is int frames && frame >= frames) || (_bot is { } bot && (bot.Finished || bot.Failure is not null))
                || _soak is { Done: true };
            TimeSpan shooting = TimeSpan.Zero;
            long shotAllocated = 0;
            string moment = _bot?.TakeMoment();
            if (_options.ScreenshotDir is not null)
            {
                long shotStart = Stopwatch.GetTimestamp();
                long shotBefore = GC.GetAllocatedBytesForCurrentThread();
                if (lastFrame || (_options.ScreenshotEvery > 0 && frame % _options.ScreenshotEvery == 0))
                {
                    shotTaken = Screenshot.Save(_options.ScreenshotDir, Screenshot.FileName(frame)) || shotTaken;
                }
                if (moment is not null)
                {
                    Screenshot.Save(_options.ScreenshotDir, moment + ".png");
                }
                shotAllocated = GC.GetAllocatedBytesForCurrentThread() - shotBefore;
                shooting = Stopwatch.GetElapsedTime(shotStart);
            }
            Raylib.EndDrawing();
            _heapTrim.EndFrame();
            long end = Stopwatch.GetTimestamp();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore - shotAllocated;

            // The first frame may still wait for its level; the screen is right once nothing is loading.
            if (!started && (runtime.AssetLoadsPending == 0 || lastFrame))
            {
                started = true;
                stats.StartupMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            }
            // Writing screenshots is the harness's work, not the frame's.
            stats.Add((Stopwatch.GetElapsedTime(start, end) - shooting).TotalMilliseconds, Stopwatch.GetElapsedTime(start, updated).TotalMilliseconds, _bot?.BusyWith(), allocated);
            // The bot thinks between frames, as a player does between touches: its time is not the game's.
            _bot?.Tick((float)dt);
            if (_bot is not null)
            {
                _soak?.Tick(_bot);
            }
            if (lastFrame)
            {
                break;
            }
            if (!fixedStep)
            {
                WaitForNextFrame(start);
            }
        }

        if (_options.ScreenshotDir is not null && !shotTaken)
        {
            // Closed by hand: draw the final state once more to capture it.
            Draw(renderer, ui, runtime);
            Screenshot.Save(_options.ScreenshotDir, Screenshot.FileName(frame));
            Raylib.EndDrawing();
        }
        if (fixedStep)
        {
            Console.WriteLine(stats.Summary());
        }
        return BotOutcome(frame);
    }

    /// <summary>0 unless a bot ran and did not finish its levels.</summary>
    private int BotOutcome(int frames)
    {
        if (_soak is not null && _bot is not null)
        {
            int verdict = _soak.Finish(_bot);
            if (_bot.Failure is not null)
            {
                Console.Error.WriteLine(_bot.Failure);
            }
            return verdict;
        }
        if (_bot is null || _bot.Finished)
        {
            return 0;
        }
        Console.Error.WriteLine(_bot.Failure ?? $"autoplay: finished {_bot.LevelsDone} of {_options.Levels} level(s) in {frames} frames");
        return 1;
    }

    /// <summary>Begins the frame's drawing: the 3D views, then the UI over them.</summary>
    /// <param name="underCover">Draws the 3D views even where the UI covers the whole window.</param>
    private static void Draw(SceneRenderer renderer, UiRenderer ui, Runtime runtime, bool underCover = false)
    {
        Raylib.BeginDrawing();
        ui.Prepare(runtime);
        renderer.Render(runtime, !underCover && ui.HidesScreen(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        ui.Render();
    }

    private static void WaitForNextFrame(long start)
    {
        double left = FrameSeconds - Stopwatch.GetElapsedTime(start).TotalSeconds;
        if (left > 0.002)
        {
            Thread.Sleep(TimeSpan.FromSeconds(left - 0.0015));
        }
        while (Stopwatch.GetElapsedTime(start).TotalSeconds < FrameSeconds)
        {
            Thread.SpinWait(64);
        }
    }
}
