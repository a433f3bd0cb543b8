using Lanternfall.Core;
using Lanternfall.Engine;

namespace Lanternfall.Menu;

/// <summary>
/// CONTINUE: walks into the last room reached, while there is one left to play. Past the last room
/// there is so far, it says that more rooms are coming; once the game is finished, it does nothing.
/// </summary>
public sealed class MenuContinueButton : UiItemControl
{
    public MenuController? menuController;
    private GameManager? gameManager;

    protected override void Start() => gameManager = GameManager.Instance;

    protected override void OnClick()
    {
        var gm = gameManager ?? GameManager.Instance;
        if (gm == null || !gm.CanEnterRoom()) return;
        var room = ProgressKeys.LastOpenedRoom(World.Preferences);
        if (room > gm.MAX_ROOM || !RoomCatalog.Exists(World.Content.Templates, room))
        {
            if (room <= RoomCatalog.LastRoom) menuController?.moreRoomsCard?.Show();
            return;
        }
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

/// <summary>WALKTHROUGH: opens the walkthrough page, whose address is a setting, in the browser.</summary>
public sealed class MenuGuideButton : Component
{
    public void OpenGuideWebSite()
    {
        if (World.GetService<GameSettings>() is { } settings) World.Platform.OpenUrl(settings.WalkthroughUrl);
    }
}
