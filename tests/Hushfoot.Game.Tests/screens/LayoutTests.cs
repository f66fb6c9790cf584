// The shipped UI layout at the default 540x960 window: every screen record is filled, text is
// large enough and drawn with glyphs the font has (every row of the text table too, with the
// apostrophes and quotes of Latin and Cyrillic texts drawn narrow), buttons are large enough to hit,
// the start screen takes no pointer, and the coin's fly-in lines up with the HUD.
using System.Numerics;
using System.Text.Json;
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Screens;

/// <summary>
/// Loads the shipped layout in a ScreenGame and measures the live objects rather than the layout's
/// source text. The constructor starts the game, so every test begins on the start screen with the
/// level loaded, and Dispose ends it. The sweeps over texts and buttons go through LayoutRoots and
/// include inactive objects, because the result and death panels are hidden at that moment. Sizes
/// are compared in screen pixels, after canvas scaling, against the two constants. The text table
/// test reads the shipped JSON directly, so it also covers rows that no screen is showing.
/// </summary>
public sealed class LayoutTests : IDisposable
{
    /// <summary>The smallest glyph height, in pixels, that reads comfortably on a phone-sized window.</summary>
    private const float LegiblePixels = 24f;

    /// <summary>The smallest side, in pixels, of a button a finger hits reliably.</summary>
    private const float HittablePixels = 48f;

    private readonly ScreenGame _game = new();

    public LayoutTests() => _game.Start();

    public void Dispose() => _game.Dispose();

    private MainUi Ui => _game.Ui;

    /// <summary>
    /// The lookup runs again on each enumeration. A renamed canvas comes back as null past the
    /// null-forgiving mark and fails at its first use, so a sweep cannot silently skip it.
    /// </summary>
    private IEnumerable<SceneObject> LayoutRoots =>
        new[] { "BottomCanvas", "MediumCanvas", "TopCanvas" }.Select(name => SceneObject.Find(name)!);

    [Fact]
    public void Every_reference_of_the_five_screen_records_is_set()
    {
        var records = new object[] { Ui.kaishiInfo, Ui.gameInfo, Ui.siwangInfo, Ui.jiesuanInfo, Ui.pifuInfo };
        foreach (var record in records)
        {
            // Reflection picks up each public field, so a field added to a record is checked
            // without touching this test. It must hold an engine object or a list of scene
            // objects, since a field of another type fails.
            foreach (var field in record.GetType().GetFields())
            {
                var value = field.GetValue(record);
                // Null matches neither pattern and fails, as do a destroyed object and an empty
                // list.
                Assert.True(value is EngineObject o ? EngineObject.IsAlive(o) : value is List<SceneObject> { Count: > 0 }, $"{record.GetType().Name}.{field.Name}");
            }
        }
        Assert.False(Ui.loadingGo!.ActiveInHierarchy);
        Assert.False(Ui.pifuInfo.rootGo!.ActiveInHierarchy);
    }

    [Fact]
    public void Every_text_is_legible_and_drawn_with_glyphs_of_the_font()
    {
        var glyphs = File.ReadAllText(Path.Combine(ShippedAssets.Root, "Fonts", "ui-font-glyphs.txt"));
        var texts = LayoutRoots.SelectMany(root => root.GetComponentsInChildren<Text>(includeInactive: true)).ToList();
        Assert.NotEmpty(texts);
        // Empty texts have no glyphs to judge.
        foreach (var text in texts.Where(t => t.Value.Length > 0))
        {
            var canvas = ((RectTransform)text.Transform).Canvas!;
            // A font size of 40 on a canvas scaled by 0.5 is 20 px high and fails, while 48 gives
            // exactly 24 and passes.
            Assert.True(text.FontSize * canvas.ScaleFactor >= LegiblePixels, $"'{text.Value}' on {text.Name} is {text.FontSize * canvas.ScaleFactor} px high");
            // Characters up to '~', line breaks included, are not looked up; only those beyond
            // ASCII must be in the glyph list.
            var missing = text.Value.Where(c => c > '~' && !glyphs.Contains(c)).ToArray();
            Assert.True(missing.Length == 0, $"'{text.Value}' on {text.Name} needs glyphs the font lacks: {new string(missing)}");
        }
    }

    [Fact]
    public void Every_row_of_the_text_table_is_drawn_with_glyphs_of_the_font_and_no_latin_or_cyrillic_quote_is_a_chinese_wide_one()
    {
        var font = ShippedFont.Instance;
        using var table = JsonDocument.Parse(File.ReadAllText(Path.Combine(ShippedAssets.Root, "Config", "LanguageJsonData.json")));
        // Faults are gathered and asserted once at the end, so a single run lists them all.
        var faults = new List<string>();
        foreach (var row in table.RootElement.EnumerateArray())
        {
            // The id is left out because GetString throws on a JSON number.
            foreach (var column in row.EnumerateObject().Where(c => c.Name != "id"))
            {
                var text = column.Value.GetString()!;
                foreach (var c in text.Where(c => c > '~' && c != '\n'))
                {
                    if (!font.Has(c))
                        faults.Add($"row {row.GetProperty("id")} {column.Name}: '{c}' is not in the font");
                    else if (column.Name != "CHINESESIMPLIFIED" && char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.InitialQuotePunctuation
                             or System.Globalization.UnicodeCategory.FinalQuotePunctuation && font.Advance(c, 1f) > 0.5f)
                        faults.Add($"row {row.GetProperty("id")} {column.Name}: '{c}' in '{text}' is drawn {font.Advance(c, 1f):0.00} em wide");
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Every_button_is_large_enough_to_hit()
    {
        var buttons = LayoutRoots.SelectMany(root => root.GetComponentsInChildren<Button>(includeInactive: true)).ToList();
        // Keeps the loop below from passing on an almost empty list.
        Assert.True(buttons.Count >= 4);
        foreach (var button in buttons)
        {
            var rect = ((RectTransform)button.Transform).ScreenRect;
            Assert.True(rect.Width >= HittablePixels && rect.Height >= HittablePixels, $"{button.Name} is {rect.Width}x{rect.Height} px");
        }
    }

    [Fact]
    public void The_start_screen_takes_the_pointer_only_on_its_sound_options_and_level_select_buttons_so_it_never_blocks_a_drag()
    {
        var start = Ui.kaishiInfo.rootGo!;
        Assert.True(start.ActiveInHierarchy);
        var shown = start.GetComponentsInChildren<Widget>(includeInactive: false);
        Assert.NotEmpty(shown);
        // The comparison below is ordered, so an extra target, a missing one or a changed
        // hierarchy order fails.
        var targets = shown.Where(widget => widget.RaycastTarget).Select(widget => widget.SceneObject).ToList();
        Assert.Equal([Ui.kaishiInfo.shezhiBtn!.SceneObject, start.GetComponentInChildren<OpenOptionsButton>()!.SceneObject, SceneObject.Find("GuankaBtn")!], targets);
    }

    [Fact]
    public void The_fly_in_runs_in_the_hud_root_which_covers_the_middle_canvas()
    {
        var hud = (RectTransform)Ui.gameInfo.rootGo!.Transform;
        var canvas = (RectTransform)SceneObject.Find("MediumCanvas")!.Transform;
        // With equal rectangles, a position worked out against the canvas is also right inside the
        // HUD root, the parent of the flying coins.
        Assert.Equal(canvas.ScreenRect, hud.ScreenRect);
        Assert.Same(hud, Ui.gameInfo.jinbiGo!.Transform.Parent);
        var coin = SceneObject.Instantiate(Ui.gameInfo.jinbiModel!)!;
        var rect = (RectTransform)coin.Transform;
        Assert.Equal((new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f)), (rect.AnchorMin, rect.AnchorMax));
        Assert.Equal(new Vector2(0.5f, 0.5f), rect.Pivot);
    }
}
