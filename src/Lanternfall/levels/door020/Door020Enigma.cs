using Lanternfall.Core;

namespace Lanternfall.Levels.Door020;

/// <summary>The letter lock on the door: a tap calls up the panel of letters, once.</summary>
public sealed class Door020Enigma : GameComponent
{
    public Door020MiniGame controller = null!;
    public RoomController? roomController;
    public GameManager? gameManager;

    protected override void Start() => gameManager = Game;

    public void Clicked()
    {
        if (!DoorClosed) return;
        GuideState = 0;
        controller.StartTask(controller.OpenMiniGame());
        Enabled = false;
    }
}
