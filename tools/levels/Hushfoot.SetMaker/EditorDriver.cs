// The level editor in a headless run of the game, driven as a designer drives it: presses on its
// buttons, its plan and its fields, typing into the fields, its keys. What it saves is what the
// editor writes.
using System.Numerics;
using Hushfoot.Engine;
using Hushfoot.Framework;
using Hushfoot.Game.Editor;
using Hushfoot.Game.Layouts;
using Hushfoot.Game.Shell;

namespace Hushfoot.SetMaker;

internal sealed class EditorDriver : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly GameContext _context;
    private readonly LevelEditorModule _module;

    /// <summary>A game on <paramref name="assetsRoot"/> with its data in <paramref name="dataFolder"/>, the editor open over level 1.</summary>
    public EditorDriver(string assetsRoot, string dataFolder)
    {
        var components = new ComponentRegistry();
        components.RegisterAssemblyWithReferences(typeof(Main).Assembly);
        _host = new HeadlessHost(assetsRoot, dataFolder, components);
        _host.Platform.ScreenSize = new Vector2(1280, 800);
        _context = FrameworkHandover.Start(_host.Runtime);
        _module = LevelEditorModule.AddTo(_host.Runtime);
        var start = _host.Runtime.Resources.Load<Template>("StartScene") ?? throw new InvalidOperationException("The start scene does not load.");
        _host.Runtime.LoadScene(start);
        _host.Step(3);
        Press(FunctionKey.F4);
        if (Editor.Panel is null)
            throw new InvalidOperationException("The level editor did not open.");
    }

    public LevelEditor Editor => _module.Editor ?? throw new InvalidOperationException("The level editor is not placed.");

    private EditorPanel Panel => Editor.Panel ?? throw new InvalidOperationException("The level editor is closed.");

    public EditorSession Session => Panel.Session;

    /// <summary>What the editor last said.</summary>
    public string? Notice => Panel.Notice;

    public void Press(FunctionKey key)
    {
        _host.Platform.Press(key);
        _host.Step();
    }

    /// <summary>Presses the toolbar's or the fields' button whose label is <paramref name="label"/>, or starts so, or reads so chosen ("[wall]").</summary>
    public void Button(string label)
    {
        var commands = ImmediateGui.Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            if (commands[i].Kind == GuiCommandKind.Button && ButtonNamed(commands[i].Label, label))
            {
                Click(commands[i].Rect.Center);
                return;
            }
        }
        throw new InvalidOperationException($"The editor shows no button '{label}'.");
    }

    /// <summary>Presses the plan at a floor point.</summary>
    public void Plan(FloorPoint at)
    {
        var settings = _host.Runtime.Settings;
        Click(Panel.View(settings.ScreenWidth, settings.ScreenHeight).ToScreen(at));
    }

    /// <summary>Types <paramref name="text"/> into the field labelled <paramref name="label"/> and commits it with Enter; the
    /// editor's notice when it refused the text.</summary>
    public string? Field(string label, string text)
    {
        var commands = ImmediateGui.Commands;
        var field = -1;
        for (var i = 0; i < commands.Count && field < 0; i++)
        {
            if (commands[i].Kind == GuiCommandKind.Label && commands[i].Label == label)
                field = commands.Skip(i + 1).Select((c, k) => (c, k)).FirstOrDefault(x => x.c.Kind == GuiCommandKind.Field).k + i + 1;
        }
        if (field < 0 || field >= commands.Count || commands[field].Kind != GuiCommandKind.Field)
            throw new InvalidOperationException($"The editor shows no field '{label}'.");
        Click(commands[field].Rect.Center);
        _host.Platform.Type(text);
        _host.Platform.Press(EditKey.Enter);
        _host.Step(2);
        return Panel.Notice;
    }

    public void Dispose()
    {
        _host.Dispose();
        _context.End();
    }

    private static bool ButtonNamed(string shown, string label) =>
        shown == label || shown == "[" + label + "]" || shown.StartsWith(label + " ", StringComparison.Ordinal)
        || shown.StartsWith("[" + label + "] ", StringComparison.Ordinal);

    private void Click(Vector2 at)
    {
        _host.Platform.Pointer = new PointerSample(false, at);
        _host.Step();
        _host.Platform.Pointer = new PointerSample(true, at);
        _host.Step();
        _host.Platform.Pointer = new PointerSample(false, at);
        _host.Step(2);
    }
}
