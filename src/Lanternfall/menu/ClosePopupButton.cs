using Lanternfall.Core;
using Lanternfall.Engine.Animation;

namespace Lanternfall.Menu;

/// <summary>Closes a pop-up window and its backdrop.</summary>
public sealed class ClosePopupButton : UiItemControl
{
    public Animator[] animators = [];

    /// <summary>Inside an open panel over the game, the back key closes it as this button would.</summary>
    protected override void Update()
    {
        if (ModalPanels.BackPressedFor(this)) OnClick();
    }

    protected override void OnClick()
    {
        foreach (var a in animators) a.SetTrigger("Hide");
    }
}
