// Draws the UI: the screen-space canvases in sorting order, each widget back to front (images
// as coloured, textured or rounded rectangles, texts laid out in their rectangles), content of
// scroll views clipped to the viewport, the caret of the selected input field, and then the
// immediate-mode GUI's recorded commands. Particle systems below a canvas take their place among
// the canvases by their renderers' sorting order; a canvas draws over particles of its own order.
// Texts of a size group are fitted first, so that all of them draw at the smallest size of the group.
// UI rectangles are pixels with the origin at the lower left; Raylib draws with y down, so every
// rectangle is flipped here.
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using EngineImage = Hushfoot.Engine.Image;
using EngineRect = Hushfoot.Engine.Rect;

namespace Hushfoot.Engine.Raylib;

/// <summary>The UI pass of the window backend.</summary>
internal sealed class UiRenderer
{
    private const float CaretBlinkSeconds = 0.5f;

    private static readonly RlColor GuiButton = new(60, 60, 66, 220);
    private static readonly RlColor GuiButtonHighlighted = new(84, 84, 92, 230);
    private static readonly RlColor GuiButtonPressed = new(40, 40, 44, 240);
    private static readonly RlColor GuiText = new(240, 240, 240, 255);
    private static readonly RlColor GuiField = new(52, 56, 68, 235);
    private static readonly RlColor GuiFieldEditing = new(30, 60, 110, 240);

    private readonly FontAtlas _font;
    private readonly TextureCache _textures;
    private readonly List<Widget> _widgets = new();
    private readonly TextLayout _layout;
    private readonly ParticleDrawing _particles;
    private float[] _groupSizes = new float[8];
    private readonly WindowFrame _frame;
    private UiParticles[] _uiParticles = new UiParticles[16];
    private int _uiParticleCount;
    private float _screenHeight;
    private bool _clipping;
    private EngineRect _clip;

    public UiRenderer(FontAtlas font, TextureCache textures, ParticleDrawing particles, WindowFrame frame)
    {
        _frame = frame;
        _font = font;
        _textures = textures;
        _particles = particles;
        _layout = new TextLayout(font);
    }

    public void Draw(Runtime runtime)
    {
        _screenHeight = runtime.Settings.ScreenHeight;
        // Raylib scales 2D drawing from window units on HiDPI displays; the UI is laid out in pixels.
        Rlgl.DrawRenderBatchActive();
        Rlgl.LoadIdentity();
        var canvases = runtime.Pointer.Canvases;
        CollectParticles(runtime.Particles.Systems);
        var nextParticles = 0;
        for (var c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            nextParticles = DrawParticles(nextParticles, canvas.SortingOrder);
            _widgets.Clear();
            canvas.CollectWidgets(_widgets);
            var factor = canvas.ScaleFactor;
            FitSizeGroups(factor);
            for (var i = 0; i < _widgets.Count; i++)
            {
                var widget = _widgets[i];
                if (widget.RectTransform is not { } rect)
                    continue;
                ClipTo(widget.TryGetClipRect(out var clip), clip);
                switch (widget)
                {
                    case EngineImage image:
                        DrawImage(image, rect.ScreenRect, factor);
                        break;
                    case Text text:
                        DrawText(text, rect, factor);
                        break;
                }
            }
            ClipTo(false, default);
            DrawCaret(runtime, canvas, factor);
            DrawFocus(runtime, canvas, factor);
        }
        DrawParticles(nextParticles, int.MaxValue);
        _widgets.Clear();
        DrawGui();
    }

    /// <summary>Gathers the systems with particles below a drawn canvas, in sorting order, ties in creation order.</summary>
    private void CollectParticles(IReadOnlyList<ParticleSystem> systems)
    {
        _uiParticleCount = 0;
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            if (!ParticleDrawing.IsDrawn(system, out var renderer) || system.Canvas is not { IsActiveAndEnabled: true } canvas)
                continue;
            if (_uiParticleCount == _uiParticles.Length)
                Array.Resize(ref _uiParticles, _uiParticles.Length * 2);
            _uiParticles[_uiParticleCount] = new UiParticles(renderer.SortingOrder, _uiParticleCount, system, canvas);
            _uiParticleCount++;
        }
        Array.Sort(_uiParticles, 0, _uiParticleCount);
    }

    /// <summary>Draws the gathered systems from <paramref name="next"/> while their order is at most <paramref name="upTo"/>; returns the first left.</summary>
    private int DrawParticles(int next, int upTo)
    {
        for (; next < _uiParticleCount && _uiParticles[next].Order <= upTo; next++)
        {
            var item = _uiParticles[next];
            _particles.DrawFlat(item.System, item.System.Renderer!, item.Canvas, _screenHeight);
            _uiParticles[next] = default;
        }
        return next;
    }

    private void DrawImage(EngineImage image, EngineRect screen, float factor)
    {
        var color = image.DrawColor.ToRaylib();
        var target = Flip(screen);
        var sprite = image.ShownSprite;
        if (sprite is not null)
        {
            var texture = _textures.Get(sprite.Texture);
            var r = sprite.Rect;
            var source = new Rectangle(r.X, sprite.Texture.Height - r.Y - r.Height, r.Width, r.Height);
            Rl.DrawTexturePro(texture, source, target, Vector2.Zero, 0f, color);
            return;
        }
        var shortest = MathF.Min(target.Width, target.Height);
        if (image.CornerRadius > 0f && shortest > 0f)
            Rl.DrawRectangleRounded(target, MathF.Min(1f, 2f * image.CornerRadius * factor / shortest), 8, color);
        else
            Rl.DrawRectangleRec(target, color);
    }

    /// <summary>The smallest fitted size of each size group among the canvas's texts.</summary>
    private void FitSizeGroups(float factor)
    {
        Array.Fill(_groupSizes, float.PositiveInfinity);
        for (var i = 0; i < _widgets.Count; i++)
        {
            if (_widgets[i] is not Text { SizeGroup: > 0 } text || text.Value.Length == 0 || text.RectTransform is not { } rect)
                continue;
            if (text.SizeGroup >= _groupSizes.Length)
            {
                var grown = _groupSizes.Length;
                Array.Resize(ref _groupSizes, text.SizeGroup + 1);
                Array.Fill(_groupSizes, float.PositiveInfinity, grown, _groupSizes.Length - grown);
            }
            var screen = rect.ScreenRect;
            var size = FitText(text, screen, text.FontSize * factor * ScaleOf(rect, screen, factor));
            _groupSizes[text.SizeGroup] = MathF.Min(_groupSizes[text.SizeGroup], size);
        }
    }

    private void DrawText(Text text, RectTransform rect, float factor)
    {
        if (text.Value.Length == 0)
            return;
        var screen = rect.ScreenRect;
        var size = FitText(text, screen, text.FontSize * factor * ScaleOf(rect, screen, factor));
        if (text.SizeGroup > 0 && _groupSizes[text.SizeGroup] < size)
        {
            size = _groupSizes[text.SizeGroup];
            _layout.Arrange(text.Value, size, text.Wrap ? screen.Width : float.PositiveInfinity);
        }
        var color = text.DrawColor.ToRaylib();
        for (var line = 0; line < _layout.LineCount; line++)
        {
            var origin = LineOrigin(text, screen, size, line);
            _font.Draw(text.Value, _layout.Start(line), _layout.End(line), origin, size, color);
        }
    }

    private float FitText(Text text, EngineRect screen, float designSize) =>
        TextFit.Arrange(_layout, text.Value, text.Wrap, screen.Width, screen.Height, designSize, text.SceneObject.Runtime.Settings.UiScale);

    /// <summary>Top-left corner of a laid-out line in window pixels.</summary>
    private Vector2 LineOrigin(Text text, EngineRect screen, float size, int line)
    {
        var top = _screenHeight - screen.Max.Y;
        var block = _layout.LineCount * size * FontAtlas.LineHeight;
        var y = text.VerticalAlignment switch
        {
            VerticalAlignment.Middle => top + (screen.Height - block) * 0.5f,
            VerticalAlignment.Bottom => top + screen.Height - block,
            _ => top,
        };
        var spare = screen.Width - _layout.Width(line);
        var x = text.HorizontalAlignment switch
        {
            HorizontalAlignment.Center => screen.X + spare * 0.5f,
            HorizontalAlignment.Right => screen.X + spare,
            _ => screen.X,
        };
        return new Vector2(x, y + line * size * FontAtlas.LineHeight + size * (FontAtlas.LineHeight - 1f) * 0.5f);
    }

    /// <summary>A plain frame around the control that has keyboard and pad focus: dark outside, bright inside, so it reads on any colour.</summary>
    private void DrawFocus(Runtime runtime, Canvas canvas, float factor)
    {
        if (runtime.Focus.Focused is not { } control || control.Transform is not RectTransform rect || rect.Canvas != canvas)
            return;
        var width = MathF.Max(2f, 6f * factor);
        // A control in a scroll view is framed only where the view shows it, the frame's own width around the view allowed.
        var clip = default(EngineRect);
        var clipped = control.SceneObject.GetComponent<Widget>() is { } widget && widget.TryGetClipRect(out clip);
        if (clipped)
        {
            var view = new EngineRect(clip.X - width * 2f, clip.Y - width * 2f, clip.Width + width * 4f, clip.Height + width * 4f);
            var shown = rect.ScreenRect;
            if (shown.X >= view.X + view.Width || shown.X + shown.Width <= view.X || shown.Y >= view.Y + view.Height || shown.Y + shown.Height <= view.Y)
                return;
            ClipTo(true, view);
        }
        var screen = Flip(rect.ScreenRect);
        var outer = new Rectangle(screen.X - width * 2f, screen.Y - width * 2f, screen.Width + width * 4f, screen.Height + width * 4f);
        var inner = new Rectangle(screen.X - width, screen.Y - width, screen.Width + width * 2f, screen.Height + width * 2f);
        Rl.DrawRectangleLinesEx(outer, width, new RlColor(16, 16, 24, 255));
        Rl.DrawRectangleLinesEx(inner, width, new RlColor(255, 214, 64, 255));
        if (clipped)
            ClipTo(false, default);
    }

    private void DrawCaret(Runtime runtime, Canvas canvas, float factor)
    {
        var selected = runtime.Pointer.Selected;
        if (selected?.GetComponent<InputField>() is not { IsSelected: true } field || !EngineObject.IsAlive(field.TextWidget))
            return;
        var text = field.TextWidget;
        if (text.RectTransform is not { } rect || rect.Canvas != canvas || !text.IsActiveAndEnabled)
            return;
        if (runtime.Clock.RealTime % (2f * CaretBlinkSeconds) >= CaretBlinkSeconds)
            return;
        var screen = rect.ScreenRect;
        var size = FitText(text, screen, text.FontSize * factor * ScaleOf(rect, screen, factor));
        var caret = Math.Min(field.CaretIndex, text.Value.Length);
        var line = _layout.LineOf(caret);
        var origin = LineOrigin(text, screen, size, line);
        var x = origin.X + _font.Measure(text.Value, _layout.Start(line), Math.Max(caret, _layout.Start(line)), size);
        Rl.DrawRectangleRec(new Rectangle(x, origin.Y, MathF.Max(1f, size * 0.08f), size), text.DrawColor.ToRaylib());
    }

    private void DrawGui()
    {
        var commands = ImmediateGui.Commands;
        var size = ImmediateGui.FontSize;
        for (var i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            var target = Flip(command.Rect);
            var y = target.Y + (target.Height - size) * 0.5f;
            if (command.Kind == GuiCommandKind.Box)
            {
                Rl.DrawRectangleRec(target, command.Color.ToRaylib());
            }
            else if (command.Kind == GuiCommandKind.Field)
            {
                var editing = command.State == ControlState.Pressed;
                Rl.DrawRectangleRec(target, editing ? GuiFieldEditing : GuiField);
                var x = target.X + ImmediateGui.Padding * 0.5f;
                _font.Draw(command.Label, 0, command.Label.Length, new Vector2(x, y), size, GuiText);
                if (editing)
                    Rl.DrawRectangleRec(new Rectangle(x + _font.Measure(command.Label, size) + 1f, y, 2f, size), GuiText);
            }
            else if (command.Kind == GuiCommandKind.Button)
            {
                var fill = command.State switch
                {
                    ControlState.Pressed => GuiButtonPressed,
                    ControlState.Highlighted => GuiButtonHighlighted,
                    _ => GuiButton,
                };
                Rl.DrawRectangleRounded(target, 0.25f, 6, fill);
                var width = _font.Measure(command.Label, size);
                var x = target.X + MathF.Max(ImmediateGui.Padding, (target.Width - width) * 0.5f);
                _font.Draw(command.Label, 0, command.Label.Length, new Vector2(x, y), size, GuiText);
            }
            else
            {
                _font.Draw(command.Label, 0, command.Label.Length, new Vector2(target.X, y), size, GuiText);
            }
        }
    }

    /// <summary>Clips to the visible part of a scroll view's content while drawing it; false lifts the clip.</summary>
    private void ClipTo(bool clipping, EngineRect clip)
    {
        if (clipping == _clipping && (!clipping || clip == _clip))
            return;
        if (_clipping)
            Rl.EndScissorMode();
        _clipping = clipping;
        _clip = clip;
        if (!clipping)
            return;
        // The scissor box is in window units over the whole window, so a letterboxed view's clip moves right by the bar.
        var pixels = Flip(clip);
        pixels.X += _frame.ViewLeft;
        var (x, y, width, height) = ScissorBox(pixels, Rl.GetWindowScaleDPI());
        Rl.BeginScissorMode(x, y, width, height);
    }

    /// <summary>Raylib takes the scissor box in whole window units and scales it to pixels itself; the box
    /// covers every unit the pixel rectangle touches, so a fractional scale never clips off an edge.</summary>
    internal static (int X, int Y, int Width, int Height) ScissorBox(Rectangle pixels, Vector2 dpi)
    {
        var left = (int)MathF.Floor(pixels.X / dpi.X);
        var top = (int)MathF.Floor(pixels.Y / dpi.Y);
        var right = (int)MathF.Ceiling((pixels.X + pixels.Width) / dpi.X);
        var bottom = (int)MathF.Ceiling((pixels.Y + pixels.Height) / dpi.Y);
        return (left, top, right - left, bottom - top);
    }

    /// <summary>The vertical scale the rectangle's chain of local scales adds, so that scaled texts shrink with their box.</summary>
    private static float ScaleOf(RectTransform rect, EngineRect screen, float factor)
    {
        var height = rect.Size.Y * factor;
        return height > 1e-3f ? screen.Height / height : 1f;
    }

    private Rectangle Flip(EngineRect rect) => new(rect.X, _screenHeight - rect.Y - rect.Height, rect.Width, rect.Height);

    /// <summary>A particle system waiting for its turn in the UI pass.</summary>
    private readonly struct UiParticles(int order, int sequence, ParticleSystem system, Canvas canvas) : IComparable<UiParticles>
    {
        public readonly int Order = order;

        public readonly int Sequence = sequence;

        public readonly ParticleSystem System = system;

        public readonly Canvas Canvas = canvas;

        public int CompareTo(UiParticles other) => Order != other.Order ? Order.CompareTo(other.Order) : Sequence.CompareTo(other.Sequence);
    }
}
