// The pixel check of every text a screen shows, code-written ones included (the round summary, the
// level list, the option labels, the hints of each device): in all seven languages, at 540x960, in a
// 1280x800 window and fullscreen at 1920x1080, at UI scale 100 its full-height letters (capitals,
// digits, Chinese characters) rasterised with the shipped font are at least 12 pixels tall, and at UI
// scales 100 and 200 the window's fitting keeps it inside its box without breaking a word.
using System.Numerics;
using Hushfoot.Engine;
using Hushfoot.Engine.Raylib;

namespace Hushfoot.Game.Tests.Screens;

public sealed class TextFloorTests
{
    private const int SmallestLetter = 12;

    public static TheoryData<string, int, int, bool> StatesAndWindows()
    {
        var data = new TheoryData<string, int, int, bool>();
        foreach (var state in ScreenStates.All)
        {
            data.Add(state, 540, 960, false);
            data.Add(state, 1280, 800, false);
            data.Add(state, 1920, 1080, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(StatesAndWindows))]
    public void Every_shown_text_is_at_least_12_pixels_tall_and_stays_in_its_box_at_ui_scale_100_and_200(string state, int width, int height, bool fullscreen)
    {
        using var game = new ScreenGame();
        game.Game.Host.Platform.ScreenSize = ScreenStates.GameScreen(new Vector2(width, height), fullscreen);
        ScreenStates.Show(game, state);
        var faults = new List<string>();
        var measured = 0;

        for (var language = 1; language <= GameTexts.Languages.Length; language++)
        {
            PlayerOptions.SetLanguage(language);
            foreach (var device in ScreenStates.Devices)
            {
                ScreenStates.UseDevice(game, device);
                foreach (var text in ScreenStates.ShownTexts())
                {
                    var where = $"{GameTexts.Languages[language - 1]}, {device}: '{text.Value}' on {text.Name}";
                    CheckSize(text, where, faults);
                    CheckBox(text, where, faults);
                    measured++;
                }
            }
        }

        Assert.True(measured > 0);
        Assert.True(faults.Count == 0, $"{state} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
    }

    /// <summary>The shortest capital or digit, else the tallest Chinese character (some, like 一, are one stroke), at the drawn size.</summary>
    private static void CheckSize(Text text, string where, List<string> faults)
    {
        var pixels = (int)MathF.Round(DrawnSize(text));
        var font = ShippedFont.Instance;
        var letters = text.Value.EnumerateRunes().Select(r => r.Value).Where(IsFullHeight).Distinct().ToList();
        if (letters.Count == 0)
            return;
        var capitals = letters.Where(c => !IsChinese(c)).ToList();
        var rows = capitals.Count > 0 ? capitals.Min(c => font.InkRows(c, pixels)) : letters.Max(c => font.InkRows(c, pixels));
        if (rows < SmallestLetter)
            faults.Add($"{where}: drawn at {pixels} px, its letters are {rows} px tall");
    }

    /// <summary>Arranged as the window arranges it at each scale, the text's lines stay inside its rectangle and break no word.</summary>
    private static void CheckBox(Text text, string where, List<string> faults)
    {
        var box = ((RectTransform)text.Transform).ScreenRect;
        var layout = new TextLayout(ShippedFont.Instance);
        foreach (var scale in new[] { 1f, 2f })
        {
            var size = TextFit.Arrange(layout, text.Value, text.Wrap, box.Width, box.Height, DrawnSize(text), scale);
            var tall = layout.LineCount * size * FontAtlas.LineHeight;
            if (tall > box.Height + 0.5f)
                faults.Add($"{where}: at UI scale {scale:0%} its {layout.LineCount} lines are {tall:0} px tall in a box of {box.Height:0}");
            for (var line = 0; line < layout.LineCount; line++)
            {
                if (layout.Width(line) > box.Width + 0.5f)
                    faults.Add($"{where}: at UI scale {scale:0%} a line is {layout.Width(line):0} px wide in a box of {box.Width:0}");
                var end = layout.End(line);
                if (end > 0 && end < text.Value.Length && IsWordLetter(text.Value[end - 1]) && IsWordLetter(text.Value[end]))
                    faults.Add($"{where}: at UI scale {scale:0%} a word breaks at '{text.Value[..end]}'");
            }
        }
    }

    /// <summary>Pixels to the em the window draws a text at with a UI scale of 100.</summary>
    private static float DrawnSize(Text text) => text.FontSize * ((RectTransform)text.Transform).Canvas!.ScaleFactor;

    /// <summary>Letters that stand the full height of a line: capitals without marks (Latin and Cyrillic), digits, Chinese characters.</summary>
    private static bool IsFullHeight(int c) => c is >= 'A' and <= 'Z' or >= '0' and <= '9' or >= 0x0410 and <= 0x042F || IsChinese(c);

    private static bool IsChinese(int c) => c is >= 0x4E00 and <= 0x9FFF;

    private static bool IsWordLetter(char c) => !char.IsWhiteSpace(c) && c is < '\u3000' or > '\u9fff';
}
