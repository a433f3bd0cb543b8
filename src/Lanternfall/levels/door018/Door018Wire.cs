using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door018;

/// <summary>
/// The broken cable over the door: a tap on it lowers the wiring board; the board solved, it rises
/// again, the cable is whole, the lamps come on and the door opens.
/// </summary>
public sealed class Door018Wire : GameComponent
{
    private static readonly Vector3 Mended = new(-1.366331f, 2.56f, 0);

    public SceneObject wire = null!;
    public SceneObject gameBoard = null!;
    public SceneObject particle = null!;
    public SceneObject[] lamps = [];
    public RoomController? roomController;
    public GameManager? gameManager;

    protected override void Start() => gameManager = Game;

    public void ShowBoard()
    {
        if (!DoorClosed) return;
        World.Tweens.MoveLocalY(gameBoard, 0, 0.8f);
        Play(Game.sndPushToInventory);
    }

    public void FixWire()
    {
        Play(Game.sndPushToInventory);
        particle.SetActive(false);
        World.Tweens.MoveLocalY(gameBoard, 6, 0.8f).OnComplete(BoardUp);
    }

    private void BoardUp()
    {
        wire.Transform.LocalPosition = Mended;
        wire.GetComponent<SpriteRenderer>()?.SetSprite("Wire");
        foreach (var lamp in lamps)
        {
            lamp.SetActive(true);
            lamp.GetComponent<Door018BlinkLamp>()?.BlinkLamp();
        }
        if (wire.GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
        CompleteRoom();
    }
}
