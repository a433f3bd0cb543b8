using Lanternfall.Core;

namespace Lanternfall.Menu;

/// <summary>
/// "More rooms are coming": shown over the main menu when the player has come through the last
/// room there is so far (or presses CONTINUE past it); a tap puts it away.
/// </summary>
public sealed class MoreRoomsCard : UiItemControl
{
    public void Show() => SceneObject.SetActive(true);

    protected override void OnClick() => SceneObject.SetActive(false);
}
