// The application settings in one object: frame rate, quality, sleep, background running,
// orientation, screen size, fullscreen, the system language and whether the developer panel is enabled.
using System.Globalization;

namespace Hushfoot.Engine;

/// <summary>Application settings the game applies and the platform honours.</summary>
public sealed class AppSettings
{
    /// <summary>Sleep timeout value meaning the screen never sleeps.</summary>
    public const int NeverSleep = -1;

    public static readonly string[] QualityLevels = { "Very Low", "Low", "Medium", "High", "Very High", "Ultra" };

    private int _qualityLevel = 3;

    /// <summary>Frames per second the window aims for; 0 or less means as fast as vsync allows.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Index into <see cref="QualityLevels"/>.</summary>
    public int QualityLevel => _qualityLevel;

    public void SetQualityLevel(int index, bool applyExpensiveChanges)
    {
        if (index < 0 || index >= QualityLevels.Length)
        {
            Log.Warning($"Quality level {index} does not exist; it stays {_qualityLevel}.");
            return;
        }
        _qualityLevel = index;
        ExpensiveChangesApplied = applyExpensiveChanges;
    }

    public bool ExpensiveChangesApplied { get; private set; }

    /// <summary>Seconds before the screen dims, or <see cref="NeverSleep"/>.</summary>
    public int SleepTimeout { get; set; } = 120;

    public bool RunInBackground { get; set; }

    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.Portrait;

    public bool AutoRotateToPortrait { get; set; } = true;

    public bool AutoRotateToPortraitUpsideDown { get; set; }

    public bool AutoRotateToLandscapeLeft { get; set; }

    public bool AutoRotateToLandscapeRight { get; set; }

    /// <summary>Render size in pixels, kept current by the runtime each frame.</summary>
    public int ScreenWidth { get; internal set; } = 540;

    public int ScreenHeight { get; internal set; } = 960;

    /// <summary>Whether a tool that has the screen asks for the whole window: the window platform then letterboxes no
    /// portrait view in a landscape window, and the screen size is the window's.</summary>
    public bool WholeWindow { get; set; }

    /// <summary>Smallest and largest UI scale.</summary>
    public const float MinUiScale = 0.75f;

    public const float MaxUiScale = 2f;

    private float _uiScale = 1f;

    /// <summary>Multiplier of UI text sizes, from 0.75 to 2 (other values are clamped, non-finite ones refused). A text grows only as far
    /// as its rectangle holds it, so layouts made to fill the screen stay whole.</summary>
    public float UiScale
    {
        get => _uiScale;
        set
        {
            if (float.IsFinite(value))
                _uiScale = Math.Clamp(value, MinUiScale, MaxUiScale);
        }
    }

    /// <summary>Whether the window fills the screen; a windowed platform follows it each frame, and its F11 turns it over.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>The mark hazards get besides their colour.</summary>
    public HazardMarking HazardMarking { get; set; }

    /// <summary>Whether the developer panel is enabled; the host sets it from its --dev option.</summary>
    public bool DeveloperMode { get; set; }

    /// <summary>The user's language; read from the OS culture, settable for tests.</summary>
    public SystemLanguage SystemLanguage { get; set; } = FromCulture(CultureInfo.CurrentUICulture);

    public static SystemLanguage FromCulture(CultureInfo culture)
    {
        var name = culture.Name;
        if (name.StartsWith("zh", StringComparison.OrdinalIgnoreCase))
        {
            if (name.Contains("Hant", StringComparison.OrdinalIgnoreCase) || name.EndsWith("TW", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("HK", StringComparison.OrdinalIgnoreCase) || name.EndsWith("MO", StringComparison.OrdinalIgnoreCase))
                return SystemLanguage.ChineseTraditional;
            return SystemLanguage.ChineseSimplified;
        }
        return culture.TwoLetterISOLanguageName switch
        {
            "en" => SystemLanguage.English,
            "de" => SystemLanguage.German,
            "es" => SystemLanguage.Spanish,
            "fr" => SystemLanguage.French,
            "pt" => SystemLanguage.Portuguese,
            "ru" => SystemLanguage.Russian,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "it" => SystemLanguage.Italian,
            "iv" => SystemLanguage.English,
            _ => SystemLanguage.Unknown,
        };
    }
}
