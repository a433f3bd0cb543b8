using Lanternfall.Core;
using Lanternfall.Engine.Animation;
using Lanternfall.Hints;

namespace Lanternfall.Store;

/// <summary>The hint button over every room: opens the tips window with its tabs brought up to date.</summary>
public sealed class StoreButton : UiItemControl
{
    public Animator? storeAnimator;
    public Animator? backgroundAnimator;
    public TipsWindowTabController[] tabControllers = [];

    protected override void OnClick()
    {
        foreach (var tab in tabControllers) tab.RefreshTab();
        storeAnimator?.SetTrigger("Show");
        backgroundAnimator?.SetTrigger("Show");
    }
}
