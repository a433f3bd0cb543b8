using Lanternfall.Engine;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.I18n;

/// <summary>Writes a translated text into its label each time the label's object is enabled.</summary>
public sealed class TranslationLoader : Component
{
    public int id;
    public TextLabel? label;

    protected override void OnEnable() => UpdateLabel();

    public void UpdateLabel()
    {
        var target = label ?? SceneObject.GetComponent<TextLabel>();
        if (target != null) target.Text = Translations.GetString(id);
    }
}
