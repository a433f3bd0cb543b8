using Lanternfall.Core;
using Lanternfall.Engine;

namespace Lanternfall.Levels.Door001;

/// <summary>On the front door: the ring from the coat rack goes back on its mount.</summary>
public sealed class Door001Controller : GameComponent
{
    public RoomController? controller;
    public GameManager? gameManager;

    /// <summary>The ring shown on the door once it is hung there.</summary>
    public SceneObject? ring;

    protected override void Start() => gameManager = World.FindWithTag("GameManager")?.GetComponent<GameManager>();

    public void Click()
    {
        if (!DoorClosed || !IsUsing("Ring")) return;
        ConsumeActiveItem();
        Play(Game.sndTick);
        ring?.SetActive(true);
    }

    public void OpenDoor()
    {
        Tutorial(controller, 0);
        CompleteRoom(controller, 1);
    }
}
