// The window platform: opens a resizable, HiDPI-aware window with Raylib, reads its input (or
// replays a pointer recording in place of the mouse), and draws each frame (the 3D view, the UI
// canvases, then the immediate-mode GUI). It installs its audio device for sound sources and
// gives the GUI its font's measure.
using System.Numerics;
using Hushfoot.Engine;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Hushfoot.Engine.Raylib;

/// <summary>A platform on a Raylib window: screen, pointer, keys, drawing and sound.</summary>
public sealed class RaylibPlatform : IPlatform
{
    /// <summary>How often the GPU copies of unloaded textures are looked for and freed.</summary>
    private const int TextureSweepFrames = 300;

    private readonly WindowOptions _options;
    private readonly TextureCache _textures = new();
    private readonly ParticleDrawing _particles;
    private readonly SceneRenderer _scene;
    private readonly FontAtlas _font;
    private readonly UiRenderer _ui;
    private readonly RaylibAudioDevice? _audio;
    private readonly Func<string, float, float> _measure;
    private int _appliedFrameRate = int.MinValue;
    private string? _screenshot;
    private bool _disposed;

    private RaylibPlatform(WindowOptions options, string assetsRoot)
    {
        _options = options;
        _particles = new ParticleDrawing(_textures);
        _scene = new SceneRenderer(_textures, _particles);
        _font = new FontAtlas(assetsRoot);
        _ui = new UiRenderer(_font, _textures, _particles);
        _measure = _font.Measure;
        ImmediateGui.MeasureText = _measure;
        _audio = RaylibAudioDevice.Open();
        if (_audio is not null)
            AudioOutput.Device = _audio;
    }

    /// <summary>Opens the window; null with <paramref name="error"/> set when no window can be opened (no display, no OpenGL 3.3).</summary>
    public static RaylibPlatform? Open(WindowOptions options, string assetsRoot, out string? error)
    {
        error = DisplayProbe.Problem();
        if (error is not null)
            return null;
        try
        {
            Rl.SetTraceLogLevel(TraceLogLevel.Warning);
            var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
            if (options.Antialiasing)
                flags |= ConfigFlags.Msaa4xHint;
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
            return new RaylibPlatform(options, assetsRoot);
        }
        catch (DllNotFoundException e)
        {
            error = $"the Raylib native library could not be loaded: {e.Message}";
            return null;
        }
    }

    /// <summary>Render size in pixels.</summary>
    public Vector2 ScreenSize => new(Rl.GetRenderWidth(), Rl.GetRenderHeight());

    public bool CloseRequested => Rl.WindowShouldClose();

    /// <summary>Writes the next drawn frame to a PNG file.</summary>
    public void CaptureNextFrame(string file)
    {
        _screenshot = file;
        ScreenshotWritten = false;
    }

    /// <summary>Whether the frame asked for by <see cref="CaptureNextFrame"/> has been drawn and written.</summary>
    public bool ScreenshotWritten { get; private set; }

    /// <summary>While set, the pointer comes from this replay instead of the mouse and touch; keys still come from the keyboard.</summary>
    public PointerReplay? Replay { get; set; }

    public void ReadInput(InputState input)
    {
        RaylibInput.Read(input);
        if (Replay is not null)
            input.Pointer = Replay.Next(ScreenSize);
    }

    public void Render(Runtime runtime)
    {
        ApplyFrameRate(runtime.Settings.TargetFrameRate);
        if (runtime.Clock.FrameCount % TextureSweepFrames == 0)
            _textures.ReleaseUnloaded();
        _audio?.Update();
        ImmediateGui.RunPasses(runtime);

        Rl.BeginDrawing();
        _scene.Draw(runtime);
        _ui.Draw(runtime);
        if (_screenshot is not null)
            WriteScreenshot();
        Rl.EndDrawing();
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        if (ImmediateGui.MeasureText == _measure)
            ImmediateGui.MeasureText = null;
        if (_audio is not null)
        {
            if (AudioOutput.Device == _audio)
                AudioOutput.Device = AudioOutput.Silent;
            _audio.Dispose();
        }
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
        Rl.SetTargetFPS(wanted);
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
