using Lanternfall.Core;

namespace Lanternfall.Levels.Door002;

/// <summary>On the door: the key from the vase unlocks it.</summary>
public sealed class Door002Controller : GameComponent
{
    public RoomController? controller;
    public GameManager? gameManager;

    protected override void Start() => gameManager = World.FindWithTag("GameManager")?.GetComponent<GameManager>();

    public void Click()
    {
        if (!DoorClosed || !IsUsing("Key")) return;
        ConsumeActiveItem();
        Tutorial(controller, 0);
        CompleteRoom(controller, 2);
    }
}
