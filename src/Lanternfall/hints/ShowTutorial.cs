/*
 * Answers a tap on the button in one of two ways, chosen by the active room's saved help status. A
 * value of 1, which Tips.BuyHelp stores, moves the room's guide in or out; otherwise the tips
 * window is refreshed and shown. Without a game or an active room the tap does nothing.
 */
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Animation;

namespace Lanternfall.Hints;

/// <summary>
/// The lamp button over every room: toggles the room's guide once help is bought, and otherwise
/// opens the tips window on the guide's tab.
/// </summary>
public sealed class ShowTutorial : UiItemControl
{
    public GameManager? gameManager;
    public Animator? storeAnimator;
    public Animator? backgroundAnimator;
    public TipsWindowTabController[] tabControllers = [];
    public SceneObject? tabToActivate;
    public SceneObject[] tabsToClose = [];

    protected override void OnClick() => DoShowTutorial();

    public void DoShowTutorial()
    {
        var game = gameManager ?? GameManager.Instance;
        var room = game?.GetActiveRoom()?.GetComponent<RoomController>();
        if (game == null || room == null) return;
        if (World.Preferences.GetInt(ProgressKeys.HelpStatus(room.roomID), 0) == 1)
        {
            ToggleGuide(room);
            return;
        }
        foreach (var tab in tabControllers) tab.RefreshTab();
        storeAnimator?.SetTrigger("Show");
        backgroundAnimator?.SetTrigger("Show");
        // Closing comes before opening, so a tab that is also listed in tabsToClose still ends up
        // active.
        foreach (var tab in tabsToClose) tab.SetActive(false);
        tabToActivate?.SetActive(true);
    }

    /// <summary>
    /// The guide's own position is the state: a local X above 0 counts as parked and brings it in,
    /// while 0 or below sends it back.
    /// </summary>
    private static void ToggleGuide(RoomController room)
    {
        var guide = room.tutorialAnimator?.SceneObject;
        if (guide == null) return;
        var activator = guide.GetComponent<TutorialHelpGirlActivator>();
        if (guide.Transform.LocalX > 0)
        {
            TutorialHelpGirlActivator.MoveGuide(guide, TutorialHelpGirlActivator.SHOWN_X);
            activator?.ShowHelpGirl();
        }
        else
        {
            TutorialHelpGirlActivator.MoveGuide(guide, TutorialHelpGirlActivator.PARKED_X);
            activator?.HideHelpGirl();
        }
    }
}
