using Lanternfall.Core;
using Lanternfall.Engine.Animation;

namespace Lanternfall.Menu;

/// <summary>Closes a pop-up window and its backdrop.</summary>
public sealed class ClosePopupButton : UiItemControl
{
    public Animator[] animators = [];

    protected override void OnClick()
    {
        foreach (var a in animators) a.SetTrigger("Hide");
    }
}
