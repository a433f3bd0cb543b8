using Lanternfall.Core;

namespace Lanternfall.Levels.Door010;

/// <summary>The steel door: the crate's key unlocks it.</summary>
public sealed class Door010Door : GameComponent
{
    public RoomController? controller;
    public GameManager? gameManager;

    protected override void Start() => gameManager = World.FindWithTag("GameManager")?.GetComponent<GameManager>();

    public void Click()
    {
        if (!DoorClosed || !IsUsing("Key")) return;
        ConsumeActiveItem();
        Play(gameManager?.sndTick);
        CompleteRoom(controller, 10);
    }
}
