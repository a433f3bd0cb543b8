using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Animation;
using Lanternfall.Hints;

namespace Lanternfall.Store;

/// <summary>The tips window's button that buys the room's tip.</summary>
public sealed class StoreBuyTipButton : Component
{
    public GameManager? gameManager;
    public BalanceController? balanceContoller;
    public Animator? shopAnimator;
    public TipsWindowTabController? tipsTabController;

    public void BuyTip()
    {
        var game = gameManager ?? GameManager.Instance;
        if (game == null) return;
        if (!Tips.BuyTip(game.GetActiveRoomId()))
        {
            shopAnimator?.SetTrigger("Show");
            return;
        }
        balanceContoller?.UpdateBalanceLabel();
        tipsTabController?.RefreshTab();
    }
}

/// <summary>The tips window's buttons that buy the room's guide, or show it for free once bought.</summary>
public sealed class StoreBuyHelpButton : Component
{
    public GameManager? gameManager;
    public BalanceController? balanceContoller;
    public Animator? shopAnimator;
    public TipsWindowTabController? tipsTabController;
    public Animator[] animators = [];

    public void BuyTip()
    {
        var game = gameManager ?? GameManager.Instance;
        var room = game?.GetActiveRoom()?.GetComponent<RoomController>();
        if (game == null || room == null) return;
        if (!Tips.BuyHelp(room.roomID))
        {
            StoreOpener.OpenInstead(game, animators);
            return;
        }
        balanceContoller?.UpdateBalanceLabel();
        tipsTabController?.RefreshTab();
        FreeTip();
    }

    public void FreeTip()
    {
        var guide = (gameManager ?? GameManager.Instance)?.GetActiveRoom()?.GetComponent<RoomController>()?.tutorialAnimator?.SceneObject;
        if (guide != null)
        {
            TutorialHelpGirlActivator.MoveGuide(guide, TutorialHelpGirlActivator.SHOWN_X);
            guide.GetComponent<TutorialHelpGirlActivator>()?.ShowHelpGirl();
        }
        foreach (var a in animators) a.SetTrigger("Hide");
    }
}

/// <summary>The tips window's button that buys a skip: the room counts as solved and its door opens at once.</summary>
public sealed class StoreBuySkipButton : Component
{
    public GameManager? gameManager;
    public BalanceController? balanceContoller;
    public Animator? shopAnimator;
    public Animator[] animators = [];

    public void BuyTip()
    {
        var game = gameManager ?? GameManager.Instance;
        var room = game?.GetActiveRoom()?.GetComponent<RoomController>();
        if (game == null || room == null) return;
        // A skip is for a room whose door is still shut: paying for an open door buys nothing.
        if (game.GetDoorState() != GameManager.STATE_DOOR_CLOSED) return;
        var n = game.GetActiveRoomId();
        if (!Tips.BuySkip(n))
        {
            StoreOpener.OpenInstead(game, animators);
            return;
        }
        balanceContoller?.UpdateBalanceLabel();
        var prefs = World.Preferences;
        if (prefs.GetInt(ProgressKeys.LastOpenedRoomID, 1) < n + 1) prefs.SetInt(ProgressKeys.LastOpenedRoomID, n + 1);
        prefs.SetInt(ProgressKeys.RoomState(n + 1), 1);
        prefs.Save();
        room.OpenDoor();
        foreach (var a in animators) a.SetTrigger("Hide");
    }
}

/// <summary>Too few coins for a hint: the tips window steps aside and the coin store opens.</summary>
internal static class StoreOpener
{
    public static void OpenInstead(GameManager game, Animator[] animators)
    {
        if (animators.Length > 1) animators[1].SetTrigger("Hide");
        if (game.balanceControllers.Length > 0) game.balanceControllers[0].ShowStore();
    }
}
