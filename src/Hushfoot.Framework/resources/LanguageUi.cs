// Placed on a UI text widget in a screen layout: fills the widget from a fixed text id each time
// it is enabled.
using System.Globalization;
using Hushfoot.Engine;

namespace Hushfoot.Framework.Resources;

public class LanguageUi : Component
{
    public int LanguageId;

    protected override void OnEnabled()
    {
        var widget = SceneObject.GetComponent<Text>();
        if (widget is not null)
            LanguageManager.instance.SetLanguage(widget, LanguageId.ToString(CultureInfo.InvariantCulture));
    }
}
