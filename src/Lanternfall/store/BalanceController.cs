/*
 * Shows the coin balance kept in the preferences on a label, and turns a tap into opening the coin
 * store. A tap has the game manager update the balance, then sets the triggers that hide this
 * counter and show the store. The game manager is looked up again if Start found none.
 */
using System.Globalization;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Animation;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Store;

/// <summary>A coin counter: shows the player's balance, and a tap on it opens the coin store.</summary>
public sealed class BalanceController : UiItemControl
{
    public TextLabel? label;
    public Animator? storeAnimator;
    public Animator? animator;
    private GameManager? gameManager;

    protected override void Start()
    {
        UpdateBalanceLabel();
        gameManager = GameManager.Instance;
    }

    public void UpdateBalanceLabel()
    {
        if (label != null) label.Text = World.Preferences.GetInt(ProgressKeys.PlayerCoinsBalance, 0).ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnClick() => Click();

    public void Click()
    {
        (gameManager ?? GameManager.Instance)?.UpdateBalance();
        // Outside these two states the tap ends here, so Show is not triggered again over an open
        // store.
        if (storeAnimator == null || !(storeAnimator.IsInState(0, "ShopDefault") || storeAnimator.IsInState(0, "ShopHide"))) return;
        animator?.SetTrigger("Hide");
        ShowStore();
    }

    public void ShowStore()
    {
        (gameManager ?? GameManager.Instance)?.SetStoreState(World.Preferences.GetInt(ProgressKeys.Promo, 0) == 1);
        storeAnimator?.SetTrigger("Show");
    }
}
