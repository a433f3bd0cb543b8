/*
 * Slides the menu's panels on and off the screen with tweens, so that one takes another's place.
 * Opening the level grid, the settings or the promo levels sends the main menu out; ShowMainMenu
 * is the way back and sends those three out. A shown panel rests at 0 on the axis it slides along,
 * and a leaving one is switched off only when its slide has ended.
 */
using Lanternfall.Engine;
using Lanternfall.Engine.Tweens;
using Lanternfall.Services;

namespace Lanternfall.Menu;

/// <summary>The menu room's panels: the main menu, the level grid and the promo levels slide in and out.</summary>
public sealed class MenuController : Component
{
    public SceneObject? mainMenuGroup;
    public SceneObject? levelsMenuGroup;
    public SceneObject? promoLevelsMenuGroup;
    public MoreRoomsCard? moreRoomsCard;
    public SceneObject? settingsMenuGroup;

    private OpenSignalController? notificationController;

    /// <summary>
    /// Looked up once by tag; if nothing is found, the field stays null and CopyPlayerID does
    /// nothing.
    /// </summary>
    protected override void Start() =>
        notificationController = World.FindWithTag("GameManager")?.GetComponent<OpenSignalController>();

    /// <summary>One tap of the support gesture on the menu.</summary>
    public void CopyPlayerID() => notificationController?.CopyPlayerID();

    public void ShowMainMenu()
    {
        HideLevelsMenu();
        HideSettings();
        if (mainMenuGroup != null)
        {
            mainMenuGroup.SetActive(true);
            World.Tweens.MoveLocalY(mainMenuGroup, 0f, 0.7f).SetEase(Ease.Spring);
        }
        HidePromoLevelsMenu();
    }

    /// <summary>
    /// The main menu leaves along Y, the other panels along X, so ShowMainMenu has to bring it back
    /// on Y.
    /// </summary>
    public void HideMainMenu() => SlideOut(mainMenuGroup, vertical: true, 6f);

    public void ShowLevelsMenu()
    {
        HideMainMenu();
        SlideIn(levelsMenuGroup);
    }

    public void ShowSettings()
    {
        HideMainMenu();
        SlideIn(settingsMenuGroup);
        // Marks the panel open and refreshes its values; until then SettingsPanel ignores the back
        // key.
        settingsMenuGroup?.GetComponent<SettingsPanel>()?.Show();
    }

    public void HideSettings() => SlideOut(settingsMenuGroup, vertical: false, 10f);

    public void HideLevelsMenu() => SlideOut(levelsMenuGroup, vertical: false, 10f);

    public void ShowPromoLevelsMenu()
    {
        promoLevelsMenuGroup?.SetActive(true);
        HideMainMenu();
        if (promoLevelsMenuGroup != null) World.Tweens.MoveLocalX(promoLevelsMenuGroup, 0f, 0.7f).SetEase(Ease.Spring);
    }

    public void HidePromoLevelsMenu() => SlideOut(promoLevelsMenuGroup, vertical: false, 10f);

    private void SlideIn(SceneObject? panel)
    {
        if (panel == null) return;
        panel.SetActive(true);
        World.Tweens.MoveLocalX(panel, 0f, 0.7f).SetEase(Ease.Spring);
    }

    private void SlideOut(SceneObject? panel, bool vertical, float to)
    {
        if (panel == null) return;
        var tween = vertical ? World.Tweens.MoveLocalY(panel, to, 0.6f) : World.Tweens.MoveLocalX(panel, to, 0.6f);
        // Switching the panel off at once would hide it before it had moved.
        tween.OnComplete(() => panel.SetActive(false));
    }
}
