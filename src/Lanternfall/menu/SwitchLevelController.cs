using Lanternfall.Core;
using Lanternfall.Engine;

namespace Lanternfall.Menu;

/// <summary>
/// The open doorway of a room: its arrow lights up once the door has opened, and a tap walks the
/// player through into the next room.
/// </summary>
public sealed class SwitchLevelController : UiItemControl
{
    public SceneObject? arrow;
    public RoomController? roomController;
    private GameManager? gameManager;
    private bool walked;

    protected override void Start() => gameManager = GameManager.Instance;

    protected override void Update()
    {
        if (walked || arrow == null || arrow.ActiveSelf || gameManager == null || roomController == null) return;
        if (gameManager.GetDoorState() == GameManager.STATE_DOOR_OPENED && gameManager.GetActiveRoom() == roomController.SceneObject)
            arrow.SetActive(true);
    }

    protected override void OnClick()
    {
        var gm = gameManager ?? GameManager.Instance;
        if (gm == null || gm.GetDoorState() != GameManager.STATE_DOOR_OPENED || gm.GetGameState() != GameManager.STATE_READY) return;
        gm.GoToNextRoom();
        roomController?.HideObjects();
        arrow?.SetActive(false);
        walked = true;
    }
}
