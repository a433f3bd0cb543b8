using Lanternfall.Core;

namespace Lanternfall.Menu;

/// <summary>CONTINUE: walks into the last room reached, while there is one left to play.</summary>
public sealed class MenuContinueButton : UiItemControl
{
    public MenuController? menuController;
    private GameManager? gameManager;

    protected override void Start() => gameManager = GameManager.Instance;

    protected override void OnClick()
    {
        var gm = gameManager ?? GameManager.Instance;
        if (gm == null || !gm.CanEnterRoom()) return;
        if (World.Preferences.GetInt(ProgressKeys.LastOpenedRoomID, 1) > gm.MAX_ROOM) return;
        menuController?.HideMainMenu();
        gm.ContinueGame();
    }
}

/// <summary>LEVEL SELECT: shows the grid of rooms and the button back to the main menu.</summary>
public sealed class MenuLevelsButton : UiItemControl
{
    public MenuController? menuController;
    private GameManager? gameManager;

    protected override void Start() => gameManager = GameManager.Instance;

    protected override void OnClick()
    {
        var gm = gameManager ?? GameManager.Instance;
        if (gm == null || gm.GetDoorState() != GameManager.STATE_DOOR_CLOSED) return;
        menuController?.ShowLevelsMenu();
        gm.inventoryAnimator?.SetTrigger("MenuButtonShow");
    }
}
