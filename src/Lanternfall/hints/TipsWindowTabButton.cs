using Lanternfall.Core;
using Lanternfall.Engine;

namespace Lanternfall.Hints;

/// <summary>A tab's switch in the tips window: hides the other tabs and shows its own.</summary>
public sealed class TipsWindowTabButton : Component
{
    public SceneObject? tabToActivate;
    public SceneObject[] tabsToClose = [];

    public void SwitchTab()
    {
        foreach (var tab in tabsToClose) tab.SetActive(false);
        tabToActivate?.SetActive(true);
    }
}
