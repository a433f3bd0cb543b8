using Lanternfall.Core;
using Lanternfall.Store;

namespace Lanternfall.Menu;

/// <summary>The overlay's button back to the menu room.</summary>
public sealed class BackToMenuButtonControl : UiItemControl
{
    private GameManager? gameManager;

    protected override void Start() => gameManager = GameManager.Instance;

    protected override void OnClick()
    {
        var gm = gameManager ?? GameManager.Instance;
        if (gm == null) return;
        // In the menu the same button only steps back from the level grid: no ad for that.
        var leavingRoom = gm.GetActiveRoom() != gm.menuRoom;
        gm.ShowMenu();
        gm.inventoryAnimator?.SetTrigger("MenuButtonHide");
        if (leavingRoom && AdsManager.Instance is { } ads && ads.IsInterstitialLoaded()) ads.ShowIterstitial();
    }
}
