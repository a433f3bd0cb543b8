using Lanternfall.Core;
using Lanternfall.Engine;

namespace Lanternfall.Levels.Door003;

/// <summary>The attic lamp has lost its pull cord: with the cord it switches on, and its light shows the button.</summary>
public sealed class Door003Lamp : GameComponent
{
    public RoomController? controller;
    public GameManager? gameManager;

    /// <summary>The lamp's light, with everything only it shows.</summary>
    public SceneObject? lampLight;

    protected override void Start() => gameManager = World.FindWithTag("GameManager")?.GetComponent<GameManager>();

    public void Click()
    {
        if (!DoorClosed || !IsUsing("Cord")) return;
        ConsumeActiveItem();
        Play(Game.sndTick);
        lampLight?.SetActive(true);
        Tutorial(controller, 4);
    }
}
