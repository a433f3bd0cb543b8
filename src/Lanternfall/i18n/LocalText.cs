using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.I18n;

/// <summary>
/// A label's text in both languages, written into the label each time its object is enabled: for
/// the game's own notices that stand outside the translation table.
/// </summary>
public sealed class LocalText : Component
{
    public string en = "";
    public string ru = "";

    protected override void OnEnable() => UpdateLabel();

    public void UpdateLabel()
    {
        var label = SceneObject.GetComponent<TextLabel>();
        if (label != null) label.Text = GameManager.LANG == "ru" ? ru : en;
    }
}
