// The window platform: opens a resizable, HiDPI-aware window with Raylib, reads its input (or
// replays a pointer recording in place of the mouse), paces frames, and draws each frame (the 3D
// view, its edges smoothed, the UI canvases, then what the frame's immediate-mode GUI passes
// recorded). It installs its audio device for sound sources and gives the GUI its font's measure,
// whose atlas is read on another thread while the window opens.
// F11 turns the fullscreen setting over; the application settings it can honour on a desktop (frame
// rate, running in the background, quality, fullscreen) are applied each frame.
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Hushfoot.Engine.Raylib;

/// <summary>A platform on a Raylib window: screen, pointer, keys, drawing and sound.</summary>
public sealed class RaylibPlatform : IPlatform
{
    /// <summary>How often the GPU copies of unloaded textures are looked for and freed.</summary>
    private const int TextureSweepFrames = 300;

    /// <summary>Longest wait between two polls of the window's events while a frame waits for its time.</summary>
    private const double PollSliceSeconds = 0.002;

    private readonly WindowOptions _options;
    private readonly TextureCache _textures = new();
    private readonly ParticleDrawing _particles;
    private readonly SceneRenderer _scene;
    private readonly FontAtlas _font;
    private readonly UiRenderer _ui;
    private readonly RaylibAudioDevice? _audio;
    private readonly WindowFrame _frame = new();
    private readonly RaylibInput _input = new();
    private int _appliedFrameRate = int.MinValue;
    private double _nextFrameTime;
    private bool? _appliedRunInBackground;
    private bool _fullscreenKey;
    private string? _screenshot;
    private bool _disposed;
    private readonly long[] _presentTimes = new long[2];
    private int _presents;

    private RaylibPlatform(WindowOptions options, Task<IReadOnlyList<CachedFontAtlas>?> fontPages)
    {
        _options = options;
        _particles = new ParticleDrawing(_textures);
        _scene = new SceneRenderer(_textures, _particles, options.Antialiasing);
        _font = new FontAtlas(fontPages.GetAwaiter().GetResult());
        _ui = new UiRenderer(_font, _textures, _particles, _frame);
        _audio = RaylibAudioDevice.Open();
    }

    /// <summary>Opens the window; null with <paramref name="error"/> set when no window can be opened (no display, no OpenGL 3.3).</summary>
    public static RaylibPlatform? Open(WindowOptions options, string assetsRoot, out string? error)
    {
        // The font's atlas is read (or rasterised) while the window is made; only the upload needs the window.
        var fontPages = Task.Run(() => FontAtlas.Prepare(assetsRoot, options.FontCacheFile));
        error = DisplayProbe.Problem();
        if (error is not null)
            return null;
        try
        {
            Rl.SetTraceLogLevel(TraceLogLevel.Warning);
            var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
            if (options.VSync)
                flags |= ConfigFlags.VSyncHint;
            Rl.SetConfigFlags(flags);
            Rl.InitWindow(options.Width, options.Height, options.Title);
            if (!Rl.IsWindowReady())
            {
                error = "the window could not be opened (is a display available?)";
                return null;
            }
            Rl.SetExitKey(KeyboardKey.Null);
            return new RaylibPlatform(options, fontPages);
        }
        catch (DllNotFoundException e)
        {
            error = $"the Raylib native library could not be loaded: {e.Message}";
            return null;
        }
        finally
        {
            DisplayProbe.Release();
        }
    }

    /// <summary>Render size in pixels; in a wide fullscreen window, the portrait part the game is letterboxed into.</summary>
    public Vector2 ScreenSize => _frame.GameSize;

    /// <summary>Whether the game's screen is the whole window (a tool asked for it) rather than its portrait part.</summary>
    public bool WholeWindow
    {
        get => _frame.WholeWindow;
        set => _frame.WholeWindow = value;
    }

    public bool IsFullscreen => _frame.IsFullscreen;

    /// <summary>Gives the window the size and position it had when the last run ended.</summary>
    public void RestorePlacement(SaveStore saves) => WindowFrame.Restore(saves);

    /// <summary>Keeps the windowed size and position for the next run.</summary>
    public void RememberPlacement(SaveStore saves) => _frame.Remember(saves);

    public bool CloseRequested => Rl.WindowShouldClose();

    /// <summary>The window's mixer; silent when no audio device opened, or once the window is closed.</summary>
    public IAudioDevice Audio => _disposed || _audio is null ? AudioOutput.Silent : _audio;

    /// <summary>Widths in the font the window draws its text with.</summary>
    public float MeasureText(string text, float size) => _font.Measure(text, size);

    /// <summary>Writes the next drawn frame to a PNG file.</summary>
    public void CaptureNextFrame(string file)
    {
        _screenshot = file;
        ScreenshotWritten = false;
    }

    /// <summary>Whether the frame asked for by <see cref="CaptureNextFrame"/> has been drawn and written.</summary>
    public bool ScreenshotWritten { get; private set; }

    /// <summary>While set, the pointer comes from this replay instead of the mouse and touch; the replay's keys, pad buttons and
    /// stick join those of the keyboard and the pad.</summary>
    public PointerReplay? Replay { get; set; }

    public void ReadInput(InputState input)
    {
        _input.Read(input);
        input.Pointer = _frame.ToGame(input.Pointer);
        if (Replay is not null)
        {
            var frame = Replay.NextFrame(ScreenSize);
            input.Pointer = frame.Pointer;
            foreach (var key in frame.Keys)
                input.SetKeyDown(key, true);
            foreach (var button in frame.PadButtons)
                input.SetPadDown(button, true);
            if (frame.LeftStick != Vector2.Zero)
                input.LeftStick = frame.LeftStick;
        }
        if (input.FunctionKeys.Contains(FunctionKey.F11))
            _fullscreenKey = true;
    }

    public void Render(Runtime runtime)
    {
        WholeWindow = runtime.Settings.WholeWindow;
        ApplyFrameRate(runtime.Settings.TargetFrameRate);
        ApplyRunInBackground(runtime.Settings.RunInBackground);
        ApplyFullscreen(runtime.Settings);
        if (runtime.Clock.FrameCount % TextureSweepFrames == 0)
            _textures.ReleaseUnloaded();
        _audio?.Update();

        Rl.BeginDrawing();
        _frame.BeginGameView();
        _scene.Draw(runtime);
        _ui.Draw(runtime);
        _frame.EndGameView();
        if (_screenshot is not null)
            WriteScreenshot();
        // The swap may wait for the display; the counters keep that apart from drawing.
        runtime.Counters.BeginWait();
        Rl.EndDrawing();
        _input.Collect();
        runtime.Counters.EndWait();
        if (_options.PresentLogFile is not null && _presents < _presentTimes.Length)
            LogPresent();
    }

    /// <summary>Notes when a frame was presented; after the second, writes both times (Unix nanoseconds), one a line.</summary>
    private void LogPresent()
    {
        _presentTimes[_presents++] = (DateTime.UtcNow - DateTime.UnixEpoch).Ticks * 100;
        if (_presents < _presentTimes.Length)
            return;
        try
        {
            File.WriteAllLines(_options.PresentLogFile!, _presentTimes.Select(t => t.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The present log '{_options.PresentLogFile}' could not be written: {e.Message}");
        }
    }

    /// <summary>Waits until the next frame is due at the target frame rate, in short slices, polling the window's events
    /// after each: a click whose press and release both fall in one frame is then seen down by one of the polls.</summary>
    public void WaitForFrame()
    {
        if (_appliedFrameRate <= 0)
            return;
        var frame = 1.0 / _appliedFrameRate;
        _nextFrameTime += frame;
        var now = Rl.GetTime();
        // A frame that ran late starts the count again rather than rushing the next ones.
        if (_nextFrameTime < now - frame)
            _nextFrameTime = now;
        while (now < _nextFrameTime)
        {
            Rl.WaitTime(Math.Min(PollSliceSeconds, _nextFrameTime - now));
            Rl.PollInputEvents();
            _input.Collect();
            now = Rl.GetTime();
        }
    }

    /// <summary>F11 turns the setting over; the window then follows the setting, whoever changed it.</summary>
    private void ApplyFullscreen(AppSettings settings)
    {
        if (_fullscreenKey)
            settings.Fullscreen = !settings.Fullscreen;
        _fullscreenKey = false;
        if (settings.Fullscreen != _frame.IsFullscreen)
            _frame.ToggleFullscreen();
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _audio?.Dispose();
        _input.Dispose();
        _font.Dispose();
        _scene.Dispose();
        _particles.Dispose();
        _textures.Dispose();
        Rl.CloseWindow();
    }

    private void ApplyFrameRate(int target)
    {
        var wanted = _options.LimitFrameRate ? Math.Max(0, target) : 0;
        if (wanted == _appliedFrameRate)
            return;
        _appliedFrameRate = wanted;
        // The frame's wait is ours, so that the events are polled through it (see WaitForFrame).
        Rl.SetTargetFPS(0);
        _nextFrameTime = Rl.GetTime();
    }

    /// <summary>Without running in the background, a minimised window stops the frame loop until it is restored.</summary>
    private void ApplyRunInBackground(bool run)
    {
        if (_appliedRunInBackground == run)
            return;
        _appliedRunInBackground = run;
        if (run)
            Rl.SetWindowState(ConfigFlags.AlwaysRunWindow);
        else
            Rl.ClearWindowState(ConfigFlags.AlwaysRunWindow);
    }

    private void WriteScreenshot()
    {
        var file = Path.GetFullPath(_screenshot!);
        _screenshot = null;
        // The back buffer is read before the swap, after everything queued has been drawn.
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        var folder = Path.GetDirectoryName(file);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        ScreenshotWritten = Rl.ExportImage(image, file);
        if (!ScreenshotWritten)
            Log.Error($"The screenshot '{file}' could not be written.");
        Rl.UnloadImage(image);
    }
}
