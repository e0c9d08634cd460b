using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Tarnwick.Desktop.Audio;
using Tarnwick.Desktop.Input;
using Tarnwick.Desktop.Logging;
using Tarnwick.Desktop.Rendering;
using Tarnwick.Desktop.Runtime;
using Tarnwick.Desktop.Typography;
using Tarnwick.Engine;
using Tarnwick.Engine.Storage;
using Tarnwick.Game.Content.Scenes;

namespace Tarnwick.Desktop.Window;

/// <summary>Exit codes of the executable.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    public const int BadArguments = 2;
    public const int ComponentExceptions = 3;
    public const int NoWindow = 4;
}

/// <summary>
/// The desktop window: a resizable 1280×720 Raylib window titled "Tarnwick", letterboxed by the
/// engine's viewport to 16:9, vsync at 60 frames a second, F11 for a borderless full-screen window.
/// <para>Each frame, in this order: F11; the window size into <c>engine.Application</c> (the
/// viewport follows it); the OS's input into the engine (<see cref="InputFeeder"/>);
/// <c>engine.Step</c> with the real frame time; the step's sounds (<see cref="AudioOutput"/>); the
/// frame drawn into the render target (<see cref="FrameRenderer"/>); a screenshot if this is the
/// last frame of a <c>--screenshot</c> run; the target shown in the window.</para>
/// <para>Frames are drawn with 2× supersampling; when play stays below 55 frames a second (software
/// GL, as under Xvfb) the host steps down to 1.5× and then 1× (<see cref="SlowFrameWatch"/>).
/// Screenshots and the benchmark always draw at 2×.</para>
/// <para>The run ends when the window is closed, the game quits, or <c>--seconds</c> of game time
/// have passed (1 s by default with <c>--screenshot</c>). With <c>--bench-render</c> it draws the
/// benchmark scene as fast as it can (no vsync) and prints one line of figures.</para>
/// </summary>
public static class WindowHost
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const string Title = "Tarnwick";

    /// <summary>Default length of a screenshot run, in game seconds.</summary>
    public const float ScreenshotSeconds = 1f;

    /// <summary>Default length of the measured part of a benchmark, in seconds, and the warm-up before it.</summary>
    public const float BenchSeconds = 3f, BenchWarmUpSeconds = 1f;

    public static int Run(RunOptions options, TextWriter output, TextWriter errors)
    {
        CodeWarmer.StartIfWanted();
        var problem = DisplayProbe.Problem();
        StartupReport.Mark("display probed");
        if (problem is not null)
        {
            errors.WriteLine(problem);
            return ExitCodes.NoWindow;
        }

        int width = options.WindowWidth ?? DefaultWidth, height = options.WindowHeight ?? DefaultHeight;
        using var fonts = new FontLibrary(FontLibrary.BundledFolder);

        // Raylib's own notices (font sizes, missing audio device) are noise here; what matters is logged by the host.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // Opening the window is mostly waiting for the display and GL; the log file, the game's
        // set-up, its first scene and frame, the first screen's fonts and the audio device need no
        // window, so they are made meanwhile on workers. Raylib's drawing and window calls all stay on this thread.
        var boot = Task.Factory.StartNew(() => Boot(options, width, height, fonts, errors), TaskCreationOptions.LongRunning);
        // Hidden until the set-up has succeeded: a run refused there shows no window.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow | (options.BenchRender ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint));
        Raylib.InitWindow(width, height, Title);
        var windowReady = Raylib.IsWindowReady();
        StartupReport.Mark("window open");
        Booted booted;
        try { booted = boot.GetAwaiter().GetResult(); }
        catch
        {
            // Refused at set-up (an unknown scene, a record file that cannot be opened): the reason is reported by the caller.
            if (windowReady) Raylib.CloseWindow();
            throw;
        }

        StartupReport.Mark("set-up joined");
        var (log, audio, engine, input, scene) = booted;
        using var logScope = log;
        using var audioScope = audio;
        using var engineScope = engine;
        using var inputScope = input;
        if (!windowReady)
        {
            errors.WriteLine("Could not open a window (no usable display or OpenGL). Pass --headless to run without one.");
            return ExitCodes.NoWindow;
        }
        try
        {
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            // Escape belongs to the game (it is the back button), not to Raylib's quit shortcut.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(320, 180);
            Raylib.SetTargetFPS(options.BenchRender ? 0 : 60);
            Log.Info($"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, scene {scene}, log {log.FilePath ?? "(none)"}.");

            using var renderer = new FrameRenderer(fonts);
            StartupReport.Mark("renderer made");
            var loop = new Loop(engine, renderer, audio, input, output, errors);
            loop.SyncWindowSize();

            if (options.BenchRender)
            {
                var (fps, ms, alloc) = loop.Bench(options.Seconds ?? BenchSeconds, BenchWarmUpSeconds);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render_fps={fps:0.0} render_ms_per_frame={ms:0.00}"));
                errors.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"bench-render: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} window, {renderer.Scale}x target, {renderer.LastTriangleCount} triangles a frame, {alloc:0} bytes allocated a frame"));
            }
            else
            {
                var seconds = options.Seconds ?? (options.Screenshot is not null ? ScreenshotSeconds : (float?)null);
                loop.Play(seconds, options.Screenshot, options.Fuzz);
                if (options.UiDump) RunInput.DumpUi(engine, output);
                if (options.Screenshot is not null)
                {
                    if (!File.Exists(options.Screenshot))
                    {
                        errors.WriteLine($"The screenshot '{options.Screenshot}' was not written{(loop.CaptureProblem is { } why ? $": {why}" : ".")}");
                        return ExitCodes.BadArguments;
                    }
                    output.WriteLine($"screenshot: {options.Screenshot}");
                }
            }
            return engine.ExceptionCount == 0 ? ExitCodes.Ok : ExitCodes.ComponentExceptions;
        }
        finally
        {
            // Font textures go while their GL context is still there.
            fonts.Dispose();
            Raylib.CloseWindow();
        }
    }

    private readonly record struct Booted(LogSink Log, AudioOutput Audio, GameEngine Engine, RunInput Input, string Scene);

    /// <summary>
    /// The engine with its first scene loaded and its first frame stepped, for a window of the
    /// asked size (the second frame takes the real one), the first screen's fonts being rasterised
    /// and its shapes' meshes built. Needs no window.
    /// <para>The first step is taken here because nothing from the window can reach it: no device
    /// input exists before the window does, and its frame time is 0 as Raylib's is before its first
    /// frame; a played file or the fuzzer feeds it here as they would in the loop. The settings it
    /// changes are written after the first frame is shown.</para>
    /// </summary>
    private static Booted Boot(RunOptions options, int width, int height, FontLibrary fonts, TextWriter errors)
    {
        // The log first, so what the audio device and the settings store find at start (a file it cannot read) is in it too.
        var log = new LogSink(options.DataDirectory ?? DataPaths.DataDirectory(), errors);
        var sound = Task.Factory.StartNew(AudioOutput.Open, TaskCreationOptions.LongRunning);
        GameEngine? engine = null;
        RunInput? input = null;
        try
        {
            (engine, input, var scene) = RunInput.Start(options, options.BenchRender ? RenderBenchScene.Name : HostScenes.WindowStartScene);
            StartupReport.Mark("engine made");
            engine.Application.ScreenWidth = Math.Max(1, width);
            engine.Application.ScreenHeight = Math.Max(1, height);
            engine.Scenes.LoadSceneNow(scene);
            StartupReport.Mark("first scene loaded");
            input.FirstSceneLoaded(engine);
            GameBoot.AfterFirstScene(engine, options);
            engine.HoldSettingsWrite = true;
            engine.Step(input.BeforeStep(engine, 0f));
            StartupReport.Mark("first step");
            var scale = FrameLayout.ScaleFor(width, height);
            fonts.Prepare(engine.UI.DrawList, scale);
            FrameRenderer.PrepareGeometry(engine, scale);
            StartupReport.Mark("fonts and meshes prepared");
            var audio = sound.GetAwaiter().GetResult();
            return new Booted(log, audio, engine, input, scene);
        }
        catch
        {
            input?.Dispose();
            engine?.Dispose();
            try { sound.GetAwaiter().GetResult().Dispose(); }
            catch (Exception) { } // the set-up's own failure is the one to report
            log.Dispose();
            throw;
        }
    }

    private sealed class Loop
    {
        private readonly GameEngine _engine;
        private readonly FrameRenderer _renderer;
        private readonly AudioOutput _audio;
        private readonly InputFeeder _feeder = new();
        private readonly RaylibInputDevice _device = new();
        private readonly RunInput _input;
        private readonly TextWriter _output, _errors;
        private bool _handCursor, _presented, _stepped = true;

        public Loop(GameEngine engine, FrameRenderer renderer, AudioOutput audio, RunInput input, TextWriter output, TextWriter errors)
        {
            _output = output;
            _errors = errors;
            _engine = engine;
            _renderer = renderer;
            _audio = audio;
            _input = input;
        }

        public void SyncWindowSize()
        {
            _engine.Application.ScreenWidth = Math.Max(1, Raylib.GetScreenWidth());
            _engine.Application.ScreenHeight = Math.Max(1, Raylib.GetScreenHeight());
        }

        /// <summary>
        /// One whole frame; true when the window or the game asked to close, or when this frame's
        /// step reached <paramref name="limit"/> game seconds (then a <paramref name="screenshot"/> is taken of it).
        /// </summary>
        private bool Frame(float? limit = null, string? screenshot = null)
        {
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
            SyncWindowSize();
            // A played file or the fuzzer stands in for the devices, focus changes included, so a replay repeats.
            // The first frame's step was taken while the window opened (Boot).
            if (!_stepped)
            {
                if (!_input.ReplacesDevices) _feeder.Feed(_device, _engine);
                _engine.Step(_input.BeforeStep(_engine, Raylib.GetFrameTime()));
            }
            _stepped = false;
            ShowCursor();
            _audio.Update(_engine.Audio);
            _renderer.Render(_engine);
            if (!_presented) StartupReport.Mark("first frame: rendered");
            var done = limit is { } l && _engine.Time.GameTimeAsDouble >= l - 1e-4;
            if (done && screenshot is not null) Capture(screenshot);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            _renderer.Present(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (!_presented) StartupReport.Mark("first frame: presented");
            Raylib.EndDrawing();
            if (!_presented)
            {
                _presented = true;
                _engine.HoldSettingsWrite = false;
                StartupReport.FirstFrame(_output, _errors);
            }
            return done || Raylib.WindowShouldClose() || (_engine.Application.QuitRequested && !_input.Fuzzing);
        }

        /// <summary>The hand over anything that can be clicked, the arrow elsewhere.</summary>
        private void ShowCursor()
        {
            var hand = _engine.UI.HoveredControl is { Interactable: true };
            if (hand == _handCursor) return;
            _handCursor = hand;
            Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
        }

        /// <summary>Plays until the window closes, the game quits, <paramref name="seconds"/> of game time or <paramref name="frames"/> frames have passed.</summary>
        public void Play(float? seconds, string? screenshot, int? frames)
        {
            // A paused game makes no game time: cap the frames so a timed run always ends.
            var maxFrames = seconds is { } s ? (long)(s * 60f) * 4 + 600 : long.MaxValue;
            if (frames is { } n) maxFrames = Math.Min(maxFrames, n);
            var slow = new SlowFrameWatch();
            for (long frame = 0; frame < maxFrames; frame++)
            {
                var last = frame == maxFrames - 1;
                if (Frame(last ? 0f : seconds, screenshot)) return;
                // A picture is taken at full quality however long it takes; play keeps its frame rate.
                if (screenshot is null && _renderer.MaxSupersample > 1f && slow.IsTooSlow(Raylib.GetFrameTime()))
                {
                    var from = _renderer.MaxSupersample;
                    _renderer.MaxSupersample = FrameLayout.StepDown(from);
                    Log.Info($"Frames take {slow.MeanMilliseconds:0.0} ms with {from}x supersampling; drawing at {_renderer.MaxSupersample}x from now on.");
                    slow = new SlowFrameWatch();
                }
            }
        }

        public (double Fps, double MsPerFrame, double AllocBytesPerFrame) Bench(float seconds, float warmUp)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < warmUp) if (Frame()) break;
            var frames = 0;
            var alloc = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                if (Frame()) break;
                frames++;
            }
            var elapsed = clock.Elapsed.TotalSeconds;
            alloc = GC.GetAllocatedBytesForCurrentThread() - alloc;
            frames = Math.Max(frames, 1);
            return (frames / elapsed, elapsed * 1000.0 / frames, alloc / (double)frames);
        }

        /// <summary>Why the screenshot could not be written, or null.</summary>
        public string? CaptureProblem { get; private set; }

        private void Capture(string path)
        {
            // The folder is checked on the command line, but it can change under a running game.
            try { Directory.CreateDirectory(Path.GetDirectoryName(path)!); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                CaptureProblem = e.Message;
                return;
            }
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            var target = RenderTargets.LoadColorOnly(w, h);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Color.Black);
            _renderer.Present(w, h);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(ref image);
            // The target's alpha is not meaningful (see FrameRenderer); the picture is what the window shows.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            if (!Raylib.ExportImage(image, path)) CaptureProblem = "the picture could not be saved there";
            Raylib.UnloadImage(image);
            Raylib.UnloadRenderTexture(target);
        }
    }
}
