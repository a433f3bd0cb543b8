using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Hints;

/// <summary>
/// One tab of the tips window: offers its hint for sale, or for free where the player already owns
/// it for the room being played. Recomputed from the saved purchases whenever it shows.
/// </summary>
public sealed class TipsWindowTabController : Component
{
    public const int TYPE_HELP = 0;
    public const int TYPE_SKIP = 1;
    public const int TYPE_TIP = 2;

    public int type;
    public SceneObject? buyButton;
    public SceneObject? freeButton;
    public SceneObject? notifyLabel;
    public SceneObject? icon;
    public TextLabel? tipLabel;
    public GameManager? gameManager;

    protected override void OnEnable() => RefreshTab();

    public void RefreshTab()
    {
        var game = gameManager ?? GameManager.Instance;
        if (game == null || game.GetActiveRoom() == null) return;
        if (isTipOpened(game, game.GetActiveRoomId()))
        {
            freeButton?.SetActive(true);
            buyButton?.SetActive(false);
            return;
        }
        if (type == TYPE_HELP) freeButton?.SetActive(false);
        buyButton?.SetActive(true);
        notifyLabel?.SetActive(true);
        icon?.SetActive(true);
        tipLabel?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Help is owned once bought; a skip is never owned. A tip stays on sale after it was bought:
    /// nothing of it is shown for free, so buying it again is the player's choice.
    /// </summary>
    private bool isTipOpened(GameManager game, int roomID) =>
        type == TYPE_HELP && game.World.Preferences.GetInt(ProgressKeys.HelpStatus(roomID), 0) == 1;
}
