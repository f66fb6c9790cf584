// A one-line text input: a press selects it, and while it is selected the characters and editing
// keys of each frame edit its text at the caret, up to its character limit; Enter submits.
namespace Hushfoot.Engine;

/// <summary>A UI text input with a caret, an optional character limit, and value-changed and submit events.</summary>
public sealed class InputField : Control, ISelectListener, IUpdateSelectedListener, IDeselectListener
{
    private string _value = "";
    private int _characterLimit;
    private int _caret;

    /// <summary>Runs with the new text whenever it changes, by typing or by code; inside the engine boundary.</summary>
    public event Action<string>? ValueChanged;

    /// <summary>Runs with the text when Enter is pressed while the field is selected.</summary>
    public event Action<string>? Submitted;

    /// <summary>The text; setting it cuts it to the character limit and puts the caret at its end.</summary>
    public string Value
    {
        get => _value;
        set
        {
            Change(Limit(value ?? ""));
            _caret = _value.Length;
        }
    }

    /// <summary>Most characters the text may hold; 0 means no limit. Lowering it cuts the text.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            Change(Limit(_value));
        }
    }

    /// <summary>Caret position: the number of characters before it.</summary>
    public int CaretIndex
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _value.Length);
    }

    /// <summary>The text widget that shows the value.</summary>
    public Text? TextWidget { get; set; }

    /// <summary>The widget shown instead while the value is empty.</summary>
    public Widget? Placeholder { get; set; }

    public bool IsSelected { get; private set; }

    public void OnSelect(UiEventData data)
    {
        IsSelected = Interactable;
        _caret = _value.Length;
    }

    public void OnDeselect(UiEventData data) => IsSelected = false;

    public void OnUpdateSelected(UiEventData data)
    {
        if (!IsSelected || !Interactable)
            return;
        var input = SceneObject.Runtime.Input;
        var text = _value;
        var caret = _caret;
        var typed = input.TypedCharacters;
        for (var i = 0; i < typed.Count; i++)
        {
            var c = typed[i];
            if (char.IsHighSurrogate(c) && i + 1 < typed.Count && char.IsLowSurrogate(typed[i + 1]))
            {
                Insert(ref text, ref caret, typed[i], typed[i + 1]);
                i++;
            }
            else if (!char.IsControl(c) && !char.IsSurrogate(c))
            {
                Insert(ref text, ref caret, c);
            }
        }
        var submit = false;
        foreach (var key in input.EditKeys)
        {
            switch (key)
            {
                case EditKey.Backspace when caret > 0:
                    var before = CharsBefore(text, caret);
                    text = text.Remove(caret - before, before);
                    caret -= before;
                    break;
                case EditKey.Delete when caret < text.Length:
                    text = text.Remove(caret, CharsAfter(text, caret));
                    break;
                case EditKey.Left when caret > 0:
                    caret -= CharsBefore(text, caret);
                    break;
                case EditKey.Right when caret < text.Length:
                    caret += CharsAfter(text, caret);
                    break;
                case EditKey.Home:
                    caret = 0;
                    break;
                case EditKey.End:
                    caret = text.Length;
                    break;
                case EditKey.Enter:
                    submit = true;
                    break;
            }
        }
        _caret = caret;
        Change(text);
        if (submit)
            Boundary.RunEach(Submitted, _value, this, nameof(Submitted));
    }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        Show();
    }

    private void Insert(ref string text, ref int caret, params ReadOnlySpan<char> chars)
    {
        if (_characterLimit > 0 && text.Length + chars.Length > _characterLimit)
            return;
        text = text.Insert(caret, new string(chars));
        caret += chars.Length;
    }

    private string Limit(string text)
    {
        if (_characterLimit <= 0 || text.Length <= _characterLimit)
            return text;
        var length = _characterLimit;
        if (char.IsHighSurrogate(text[length - 1]))
            length--;
        return text[..length];
    }

    private void Change(string text)
    {
        _caret = Math.Min(_caret, text.Length);
        if (text == _value)
            return;
        _value = text;
        Show();
        Boundary.RunEach(ValueChanged, _value, this, nameof(ValueChanged));
    }

    private void Show()
    {
        if (IsAlive(TextWidget))
            TextWidget.Value = _value;
        if (IsAlive(Placeholder))
            Placeholder.Enabled = _value.Length == 0;
    }

    private static int CharsBefore(string text, int caret) =>
        caret >= 2 && char.IsLowSurrogate(text[caret - 1]) && char.IsHighSurrogate(text[caret - 2]) ? 2 : 1;

    private static int CharsAfter(string text, int caret) =>
        caret + 1 < text.Length && char.IsHighSurrogate(text[caret]) && char.IsLowSurrogate(text[caret + 1]) ? 2 : 1;
}
