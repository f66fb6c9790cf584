// Localisation: the column read for each device language, filling and registering widgets, the
// enabling component, refilling at start-up, and the input field's limit by language.
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Framework;

/// <summary>
/// Follows a text id from the language table to a widget: the manager finds the row through
/// JsonManager, picks the column by the device language, writes it into the Text and adds the pair
/// to its list. Init goes through that list again to refill the widgets. Most tests start the game,
/// load a table, set the device language and only then touch a widget, because the text is chosen
/// at the moment of filling.
/// </summary>
public sealed class LanguageManagerTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    private static LanguageManager Languages => LanguageManager.instance;

    /// <summary>
    /// Callers start the game first. The table is filed during the step, so a lookup made before it
    /// would find no rows.
    /// </summary>
    private void LoadShippedTexts()
    {
        ShippedAssets.CopyInto(_game, "Config/LanguageJsonData.json");
        JsonManager.instance.AddJson<LanguageJsonData>();
        _game.Step();
    }

    private void SetDevice(SystemLanguage language) => _game.Runtime.Settings.SystemLanguage = language;

    /// <summary>
    /// The default text stands for what a layout brought along, which lets a test tell an untouched
    /// widget from a filled or emptied one.
    /// </summary>
    private static Text Widget(string text = "layout")
    {
        var widget = SceneObject.Create<RectTransform>("Label").AddComponent<Text>();
        widget.Value = text;
        return widget;
    }

    /// <summary>
    /// Plain Chinese reads the simplified column, but traditional Chinese falls back to English, as
    /// does Japanese, which has no column of its own here.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.ChineseSimplified, "设置")]
    [InlineData(SystemLanguage.Chinese, "设置")]
    [InlineData(SystemLanguage.English, "Settings")]
    [InlineData(SystemLanguage.German, "Einstellungen")]
    [InlineData(SystemLanguage.Spanish, "Ajustes")]
    [InlineData(SystemLanguage.French, "Réglages")]
    [InlineData(SystemLanguage.Portuguese, "Definições")]
    [InlineData(SystemLanguage.Russian, "Настройки")]
    [InlineData(SystemLanguage.ChineseTraditional, "Settings")]
    [InlineData(SystemLanguage.Japanese, "Settings")]
    public void The_device_language_picks_the_column(SystemLanguage language, string expected)
    {
        _game.Start();
        LoadShippedTexts();
        SetDevice(language);

        Assert.Equal(expected, Languages.GetLanguage(2));
        Assert.Equal(expected, Languages.GetLanguage("2"));
    }

    [Fact]
    public void With_the_index_empty_a_widget_keeps_its_text_and_is_registered_all_the_same()
    {
        _game.Start();
        var widget = Widget();
        using var log = Log.Capture();

        // No table has been loaded, so the lookup fails and logs. The widget is still added to the
        // list, where a later Init can fill it, and the number 3 is stored as the string "3".
        Languages.SetLanguage(widget, 3);

        Assert.Equal("layout", widget.Value);
        Assert.Equal(["没有找到json数据type LanguageJsonData  id 3"], log.Messages(LogLevel.Error));
        var info = Assert.Single(Languages.list)!;
        Assert.Same(widget, info.tt);
        Assert.Equal("3", info.keyId);
    }

    [Fact]
    public void A_column_the_file_left_out_empties_the_widget()
    {
        // The row exists but has only an English text. On a German device the lookup gives null
        // and the widget is emptied, whereas a row that is missing altogether leaves the widget's
        // text alone.
        _game.WriteAsset("Config/LanguageJsonData.json", """[ { "id": "1", "ENGLISH": "Start" } ]""");
        _game.Start();
        JsonManager.instance.AddJson<LanguageJsonData>();
        _game.Step();
        SetDevice(SystemLanguage.German);
        var widget = Widget();

        Languages.SetLanguage(widget, "1");

        Assert.Null(Languages.GetLanguage(1));
        Assert.Equal("", widget.Value);
    }

    [Fact]
    public void A_language_ui_enabled_three_times_registers_its_widget_three_times()
    {
        _game.Start();
        LoadShippedTexts();
        SetDevice(SystemLanguage.English);
        var widget = Widget();
        var ui = widget.SceneObject.AddComponent<LanguageUi>();
        // Adding the component has already registered one entry, before an id was set. With the
        // three enablings below the list reaches 1 + 3 = 4, and disabling takes nothing out again.
        ui.Enabled = false;
        ui.LanguageId = 4;

        ui.Enabled = true;
        ui.Enabled = false;
        ui.Enabled = true;
        ui.Enabled = false;
        ui.Enabled = true;

        Assert.Equal("Next level", widget.Value);
        Assert.Equal(4, Languages.list.Count);
        Assert.All(Languages.list.Skip(1), info => Assert.Same(widget, info!.tt));
    }

    [Fact]
    public void Init_fills_the_living_registered_widgets_again_after_a_language_change()
    {
        _game.Start();
        LoadShippedTexts();
        SetDevice(SystemLanguage.English);
        var kept = Widget();
        var destroyed = Widget();
        Languages.SetLanguage(kept, 1);
        Languages.SetLanguage(destroyed, 1);
        // Init has to get past a null entry and a destroyed widget to finish. The count of 3
        // afterwards shows that it neither removes such entries nor registers the living widget
        // again.
        Languages.list.Add(null);
        EngineObject.DestroyNow(destroyed.SceneObject);
        SetDevice(SystemLanguage.French);

        Languages.Init();

        Assert.Equal("Jouer", kept.Value);
        Assert.Equal(3, Languages.list.Count);
    }

    [Fact]
    public void Start_up_fills_the_registered_widgets_again()
    {
        var widget = Widget();
        // The widget is created before the game starts, so it is marked to survive a scene change
        // during start-up.
        widget.SceneObject.KeepAcrossSceneChanges();
        Languages.list.Add(new LanguageInfo(widget, "5"));
        // Filled by hand, by table name and then by string id, so that the row is in place before
        // Start runs and nothing has to be loaded.
        JsonManager.instance.dicJsonData["LanguageJsonData"] = new() { ["5"] = new LanguageJsonData { id = "5", ENGLISH = "Caught!" } };
        SetDevice(SystemLanguage.English);

        _game.Start();

        Assert.Equal("Caught!", widget.Value);
    }

    /// <summary>
    /// Traditional Chinese gets the limit of 10, in line with its English texts; only the two
    /// values that read the simplified column get 5.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Chinese, 5)]
    [InlineData(SystemLanguage.ChineseSimplified, 5)]
    [InlineData(SystemLanguage.ChineseTraditional, 10)]
    [InlineData(SystemLanguage.English, 10)]
    public void An_input_field_is_limited_by_the_device_language(SystemLanguage language, int limit)
    {
        _game.Start();
        SetDevice(language);
        var field = SceneObject.Create<RectTransform>("Name").AddComponent<InputField>();

        Languages.SetInputFieldCharacterLimit(field);
        // A null field must be ignored: an exception here would fail the test before the limit is
        // checked.
        Languages.SetInputFieldCharacterLimit(null);

        Assert.Equal(limit, field.CharacterLimit);
    }
}
