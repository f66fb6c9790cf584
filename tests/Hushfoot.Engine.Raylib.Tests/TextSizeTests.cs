// The pixel check of legibility: the smallest text of each shipped screen, in every language the
// text table holds, rasterised with the shipped font at the size it is drawn at 540x960, in a
// 1280x800 window and fullscreen at 1920x1080, has full-height letters (capitals, digits, Chinese
// characters) at least 12 pixels tall.
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Hushfoot.Engine.Raylib.Tests;

public sealed unsafe class TextSizeTests : IDisposable
{
    private const float SmallestLetter = 12f;

    private static readonly (int Width, int Height, bool Fullscreen)[] Windows = { (540, 960, false), (1280, 800, false), (1920, 1080, true) };

    private static readonly string[] Columns = { "CHINESESIMPLIFIED", "ENGLISH", "GERMAN", "SPANISH", "FRENCH", "PORTUGUESE", "RUSSIAN" };

    private readonly string _folder = Directory.CreateTempSubdirectory("hushfoot-text-").FullName;
    private readonly HeadlessHost _host;

    public TextSizeTests() => _host = new HeadlessHost(Path.Combine(_folder, "assets"), Path.Combine(_folder, "data"));

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private static string Assets
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "assets", FontAtlas.FontFile)))
                    return Path.Combine(dir.FullName, "assets");
            }
            throw new DirectoryNotFoundException("The shipped assets folder was not found above the test's folder.");
        }
    }

    [Theory]
    [InlineData("Ui/Kaishi")]
    [InlineData("Ui/Hud")]
    [InlineData("Ui/Jiesuan")]
    [InlineData("Ui/Siwang")]
    [InlineData("Ui/Loading")]
    [InlineData("Ui/Pause")]
    [InlineData("Ui/Options")]
    public void The_smallest_text_of_each_screen_has_letters_at_least_12_pixels_tall_in_every_window(string screen)
    {
        var (fontSize, texts) = SmallestText(screen);
        Assert.NotEmpty(texts);
        var font = File.ReadAllBytes(Path.Combine(Assets, FontAtlas.FontFile));
        foreach (var (width, height, fullscreen) in Windows)
        {
            var render = new Vector2(width, height);
            var game = WindowFrame.Letterboxed(render, fullscreen, 9f / 16f, out var boxed) ? boxed : render;
            var pixels = fontSize * CanvasScale(game);
            var (letter, shortest) = ShortestFullLetter(font, texts, pixels);
            Assert.True(shortest >= SmallestLetter,
                $"{screen}: text of size {fontSize} is {pixels:0.0} px at {width}x{height}; its letter '{letter}' is {shortest} px tall.");
        }
    }

    /// <summary>Pixels per canvas unit on a game screen of <paramref name="size"/>, as a canvas of the runtime works it out.</summary>
    private float CanvasScale(Vector2 size)
    {
        _host.Platform.ScreenSize = size;
        _host.Step();
        var canvas = SceneObject.Create<RectTransform>("Canvas").AddComponent<Canvas>();
        var scale = canvas.ScaleFactor;
        EngineObject.DestroyNow(canvas.SceneObject);
        return scale;
    }

    /// <summary>The shortest full-height letter of <paramref name="texts"/> rasterised at <paramref name="pixels"/>, and its ink rows:
    /// of the capitals and digits the shortest, of the Chinese characters the tallest (some, like 一, are a single stroke).</summary>
    private static (string Letter, int Rows) ShortestFullLetter(byte[] file, IReadOnlyCollection<string> texts, float pixels)
    {
        var codepoints = texts.SelectMany(t => t.EnumerateRunes()).Where(r => IsCapital(r) || IsChinese(r)).Select(r => r.Value).Distinct().ToArray();
        Assert.NotEmpty(codepoints);
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
            glyphs = Rl.LoadFontData(data, file.Length, (int)MathF.Round(pixels), wanted, codepoints.Length, FontType.Default);
        Assert.True(glyphs != null, "The font could not be rasterised.");
        try
        {
            var capital = (Letter: "", Rows: int.MaxValue);
            var chinese = (Letter: "", Rows: -1);
            for (var i = 0; i < codepoints.Length; i++)
            {
                var rows = InkRows(glyphs[i].Image);
                var letter = char.ConvertFromUtf32(codepoints[i]);
                if (IsChinese(new System.Text.Rune(codepoints[i])))
                {
                    if (rows > chinese.Rows)
                        chinese = (letter, rows);
                }
                else if (rows < capital.Rows)
                {
                    capital = (letter, rows);
                }
            }
            if (chinese.Rows >= 0 && (capital.Rows == int.MaxValue || chinese.Rows < capital.Rows))
                return chinese;
            return capital;
        }
        finally
        {
            Rl.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    /// <summary>Letters that stand the full height of a line: capitals without marks (Latin and Cyrillic) and digits.</summary>
    private static bool IsCapital(System.Text.Rune rune) => rune.Value is >= 'A' and <= 'Z' or >= '0' and <= '9' or >= 0x0410 and <= 0x042F;

    private static bool IsChinese(System.Text.Rune rune) => rune.Value is >= 0x4E00 and <= 0x9FFF;

    private static int InkRows(Raylib_cs.Image image) => GlyphInk.Rows(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height), image.Width, image.Height);

    /// <summary>The font size of the smallest text a screen shows and every text it can show at that size, in all languages.</summary>
    private static (float Size, List<string> Texts) SmallestText(string screen)
    {
        using var table = JsonDocument.Parse(File.ReadAllText(Path.Combine(Assets, "Config", "LanguageJsonData.json")));
        var rows = table.RootElement.EnumerateArray().ToDictionary(r => r.GetProperty("id").GetString()!);
        using var layout = JsonDocument.Parse(File.ReadAllText(Path.Combine(Assets, screen + ".template.json")));
        var shown = new List<(float Size, List<string> Texts)>();
        Collect(layout.RootElement, rows, shown);
        var size = shown.Min(s => s.Size);
        return (size, shown.Where(s => s.Size == size).SelectMany(s => s.Texts).ToList());
    }

    /// <summary>Each text widget of the tree that has something to show, hidden ones too (a menu is hidden until opened): the rows it
    /// takes from the table (every column), else its own value.</summary>
    private static void Collect(JsonElement node, Dictionary<string, JsonElement> rows, List<(float, List<string>)> into)
    {
        var components = node.TryGetProperty("components", out var list) ? list.EnumerateArray().ToList() : new List<JsonElement>();
        var text = components.FirstOrDefault(c => c.GetProperty("type").GetString() == "Text");
        if (text.ValueKind == JsonValueKind.Object)
        {
            var ids = new List<int>();
            foreach (var component in components)
            {
                switch (component.GetProperty("type").GetString())
                {
                    case "LanguageUi":
                        ids.Add(component.GetProperty("LanguageId").GetInt32());
                        break;
                    case "DeviceHint":
                        ids.AddRange(new[] { "pointerTextId", "keyboardTextId", "padTextId" }
                            .Select(name => component.TryGetProperty(name, out var id) ? id.GetInt32() : 0));
                        break;
                }
            }
            var texts = ids.Where(id => id != 0)
                .SelectMany(id => Columns.Select(c => rows[id.ToString(CultureInfo.InvariantCulture)].GetProperty(c).GetString()!.Replace("{0}", "WASD")))
                .ToList();
            if (texts.Count == 0 && text.GetProperty("Value").GetString() is { Length: > 0 } value)
                texts.Add(value);
            if (texts.Count > 0)
                into.Add((text.GetProperty("FontSize").GetSingle(), texts));
        }
        if (node.TryGetProperty("children", out var children))
        {
            foreach (var child in children.EnumerateArray())
                Collect(child, rows, into);
        }
    }
}
