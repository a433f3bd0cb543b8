using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door007;

/// <summary>The scissors cut the gift open once it sits in front of the door; its key opens the door.</summary>
public sealed class Door007OpenGift : GameComponent
{
    public SceneObject? gift;
    public SceneObject? key;
    public RoomController? controller;
    public GameManager? gameManager;

    protected override void Start() => gameManager = World.FindWithTag("GameManager")?.GetComponent<GameManager>();

    public void OpenGift()
    {
        if (gift == null || gift.Transform.Position.X > 0.1f) return;
        if (!IsUsing("Scissors")) return;
        Play(gameManager?.sndTick);
        Tutorial(controller, 3);
        ConsumeActiveItem();
        gift.Transform.LocalPosition = new Vector3(-0.15f, -2.6f, 0);
        gift.GetComponent<SpriteRenderer>()?.SetSprite("OpenGift");
        if (gift.GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
        key?.SetActive(true);
    }

    public void OpenDoor()
    {
        if (!IsUsing("Key")) return;
        ConsumeActiveItem();
        Tutorial(controller, 0);
        CompleteRoom(controller, 7);
    }
}
