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
        if (type == TYPE_TIP)
        {
            RefreshTipTab(game, game.GetActiveRoomId());
            return;
        }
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

    /// <summary>Help is owned once bought; a skip is never owned; a tip once bought.</summary>
    private bool isTipOpened(GameManager game, int roomID) => type switch
    {
        TYPE_HELP => game.World.Preferences.GetInt(ProgressKeys.HelpStatus(roomID), 0) == 1,
        TYPE_TIP => game.World.Preferences.GetInt(ProgressKeys.TipStatus(roomID), 0) == 1,
        _ => false,
    };

    /// <summary>
    /// The tip tab shows a bought tip in its label instead of the offer: the messages that walk
    /// through the room. A room with no such message is not offered a tip: the player would pay
    /// for an empty page.
    /// </summary>
    private void RefreshTipTab(GameManager game, int roomID)
    {
        var messages = HelpData.ForRoom(roomID);
        var hasTip = messages.Length > 0;
        var owned = hasTip && isTipOpened(game, roomID);
        buyButton?.SetActive(hasTip && !owned);
        notifyLabel?.SetActive(!owned);
        icon?.SetActive(true);
        if (tipLabel == null) return;
        tipLabel.SceneObject.SetActive(owned);
        if (owned) tipLabel.Text = string.Join("\n\n", messages.Select(Help.GetHelpMessage));
    }
}
