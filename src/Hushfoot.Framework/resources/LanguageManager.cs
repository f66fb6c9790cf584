// Localisation: a text id becomes the text of the device's language from the LanguageJsonData
// table. Every widget it fills is remembered, so that all of them can be filled again.
using System.Globalization;
using Hushfoot.Engine;

namespace Hushfoot.Framework.Resources;

public class LanguageManager : Singleton<LanguageManager>
{
    public List<LanguageInfo?> list = new();

    /// <summary>The language the player chose over the system's; null follows the system.</summary>
    public SystemLanguage? chosenLanguage;

    /// <summary>The text of row <paramref name="id"/> in the device's language; the empty text when the row is missing.</summary>
    public string? GetLanguage(string id)
    {
        var row = JsonManager.instance.GetJson<LanguageJsonData>(id);
        if (row is null)
            return "";
        return DeviceLanguage switch
        {
            SystemLanguage.ChineseSimplified or SystemLanguage.Chinese => row.CHINESESIMPLIFIED,
            SystemLanguage.English => row.ENGLISH,
            SystemLanguage.German => row.GERMAN,
            SystemLanguage.Spanish => row.SPANISH,
            SystemLanguage.French => row.FRENCH,
            SystemLanguage.Portuguese => row.PORTUGUESE,
            SystemLanguage.Russian => row.RUSSIAN,
            _ => row.ENGLISH,
        };
    }

    public string? GetLanguage(int id) => GetLanguage(Decimal(id));

    /// <summary>Fills <paramref name="tt"/> when the id has a text, and registers it in every case.</summary>
    public void SetLanguage(Text? tt, string id)
    {
        var info = new LanguageInfo(tt, id);
        var text = GetLanguage(id);
        if (text != "" && EngineObject.IsAlive(tt))
            tt.Value = text!;
        list.Add(info);
    }

    public void SetLanguage(Text? tt, int id) => SetLanguage(tt, Decimal(id));

    /// <summary>Fills every registered widget that still exists again; records are never removed.</summary>
    public void Init()
    {
        foreach (var info in list)
        {
            if (info is null || !EngineObject.IsAlive(info.tt))
                continue;
            var text = GetLanguage(info.keyId!);
            if (text != "")
                info.tt.Value = text!;
        }
    }

    /// <summary>Chinese names are short: 5 characters on a Chinese device, 10 on any other.</summary>
    public void SetInputFieldCharacterLimit(InputField? InputFieldName)
    {
        if (!EngineObject.IsAlive(InputFieldName))
            return;
        InputFieldName.CharacterLimit = DeviceLanguage is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified ? 5 : 10;
    }

    /// <summary>The language texts are shown in: the player's choice, else the system's.</summary>
    public SystemLanguage ShownLanguage => chosenLanguage ?? Runtime.Current.Settings.SystemLanguage;

    private SystemLanguage DeviceLanguage => ShownLanguage;

    private static string Decimal(int id) => id.ToString(CultureInfo.InvariantCulture);
}
