// The window around the game: F11 switches to a borderless fullscreen window; there, and in any
// landscape window, the portrait view is letterboxed (drawn through a viewport centred between black
// bars, with the pointer moved to match) so the HUD stays with the playfield, and the windowed size and position are kept in
// the save store, under keys of their own, from one run to the next.
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Hushfoot.Engine.Raylib;

/// <summary>Fullscreen, letterboxing and the remembered placement of the game window.</summary>
internal sealed class WindowFrame
{
    public const string LeftKey = "Window.Left";
    public const string TopKey = "Window.Top";
    public const string WidthKey = "Window.Width";
    public const string HeightKey = "Window.Height";

    private const int MinSize = 64;
    private const int MaxSize = 16384;

    /// <summary>Width over height of the portrait view when the window was never portrait: 9 by 16.</summary>
    private const float DefaultAspect = 9f / 16f;

    private bool _letterboxed;
    private Matrix4x4 _windowProjection;
    private Vector2 _windowedSize;
    private Vector2 _windowedPosition;
    private float _portraitAspect = DefaultAspect;

    public bool IsFullscreen { get; private set; }

    /// <summary>While set, nothing is letterboxed: the game's screen is the whole window.</summary>
    public bool WholeWindow { get; set; }

    /// <summary>The game's screen in render pixels: the whole window, or the centred portrait part of a wide fullscreen one.</summary>
    public Vector2 GameSize
    {
        get
        {
            var render = RenderSize;
            if (WholeWindow)
                return render;
            return Letterboxed(render, IsFullscreen, IsFullscreen ? _portraitAspect : DefaultAspect, out var size) ? size : render;
        }
    }

    /// <summary>The game's screen inside a window: the portrait part when letterboxing applies (fullscreen wider than the
    /// portrait view, or a window wider than tall), the whole window otherwise.</summary>
    internal static bool Letterboxed(Vector2 render, bool fullscreen, float aspect, out Vector2 size)
    {
        size = render;
        if (render.Y <= 0f || render.X / render.Y <= aspect || (!fullscreen && render.X <= render.Y))
            return false;
        size = new Vector2(MathF.Max(1f, MathF.Round(render.Y * aspect)), render.Y);
        return true;
    }

    public void ToggleFullscreen()
    {
        if (!IsFullscreen)
        {
            _windowedSize = new Vector2(Rl.GetScreenWidth(), Rl.GetScreenHeight());
            _windowedPosition = Rl.GetWindowPosition();
            if (_windowedSize.Y > 0f && _windowedSize.X < _windowedSize.Y)
                _portraitAspect = _windowedSize.X / _windowedSize.Y;
        }
        Rl.ToggleBorderlessWindowed();
        IsFullscreen = !IsFullscreen;
    }

    /// <summary>Moves a pointer from window pixels into the letterboxed view.</summary>
    public PointerSample ToGame(PointerSample pointer)
    {
        var render = RenderSize;
        return pointer with { Position = pointer.Position - LetterboxOffset(render, GameSize) };
    }

    /// <summary>Where the game's view starts inside the window, in pixels from the lower-left corner: centred across.</summary>
    internal static Vector2 LetterboxOffset(Vector2 render, Vector2 game) => new((render.X - game.X) * 0.5f, 0f);

    /// <summary>Starts drawing the game: straight to the window, through a centred viewport between black bars when letterboxing.</summary>
    public void BeginGameView()
    {
        var render = RenderSize;
        var game = GameSize;
        _letterboxed = game != render;
        if (!_letterboxed)
            return;
        Rl.ClearBackground(Raylib_cs.Color.Black);
        Rlgl.DrawRenderBatchActive();
        var left = (int)LetterboxOffset(render, game).X;
        var (width, height) = ((int)game.X, (int)game.Y);
        Rlgl.Viewport(left, 0, width, height);
        // Clears inside the view, the camera's background among them, stay off the bars.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(left, 0, width, height);
        _windowProjection = Rlgl.GetMatrixProjection();
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, width, height, 0, 0, 1));
        ViewLeft = left;
    }

    /// <summary>Window pixels left of the game's view: the left bar's width while letterboxing, else 0.</summary>
    public int ViewLeft { get; private set; }

    /// <summary>Ends the game's drawing; the window's own viewport and projection come back.</summary>
    public void EndGameView()
    {
        if (!_letterboxed)
            return;
        _letterboxed = false;
        ViewLeft = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        var render = RenderSize;
        Rlgl.Viewport(0, 0, (int)render.X, (int)render.Y);
        Rlgl.SetMatrixProjection(_windowProjection);
    }

    /// <summary>Gives the window the size and position of the last run, where they are sane and on a monitor.</summary>
    public static void Restore(SaveStore saves)
    {
        if (SavedSize(saves) is var (width, height))
            Rl.SetWindowSize(width, height);
        if (SavedPosition(saves) is var (left, top) && OnAMonitor(left, top))
            Rl.SetWindowPosition(left, top);
    }

    /// <summary>The saved window size when both sides are sane (64 to 16384 pixels), else null.</summary>
    internal static (int Width, int Height)? SavedSize(SaveStore saves)
    {
        var width = saves.GetInt(WidthKey, 0);
        var height = saves.GetInt(HeightKey, 0);
        return width is >= MinSize and <= MaxSize && height is >= MinSize and <= MaxSize ? (width, height) : null;
    }

    /// <summary>The saved window position when both keys are there, else null; whether it is on a monitor is asked apart.</summary>
    internal static (int Left, int Top)? SavedPosition(SaveStore saves)
    {
        const int absent = int.MinValue;
        var left = saves.GetInt(LeftKey, absent);
        var top = saves.GetInt(TopKey, absent);
        return left != absent && top != absent ? (left, top) : null;
    }

    /// <summary>Keeps the windowed size and position (those before fullscreen, when fullscreen) for the next run.</summary>
    public void Remember(SaveStore saves)
    {
        var size = IsFullscreen ? _windowedSize : new Vector2(Rl.GetScreenWidth(), Rl.GetScreenHeight());
        var position = IsFullscreen ? _windowedPosition : Rl.GetWindowPosition();
        saves.SetInt(WidthKey, (int)size.X);
        saves.SetInt(HeightKey, (int)size.Y);
        saves.SetInt(LeftKey, (int)position.X);
        saves.SetInt(TopKey, (int)position.Y);
    }

    private static Vector2 RenderSize => new(Rl.GetRenderWidth(), Rl.GetRenderHeight());

    /// <summary>Whether the window's top-left corner would lie on one of the monitors, so a monitor since unplugged cannot hide it.</summary>
    private static bool OnAMonitor(int left, int top)
    {
        for (var i = 0; i < Rl.GetMonitorCount(); i++)
        {
            var origin = Rl.GetMonitorPosition(i);
            var width = Rl.GetMonitorWidth(i);
            var height = Rl.GetMonitorHeight(i);
            if (left >= origin.X && top >= origin.Y && left < origin.X + width && top < origin.Y + height)
                return true;
        }
        return false;
    }
}
