using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door002;

/// <summary>The glazed vase on its plinth: a stone breaks it, and the key hidden inside falls out.</summary>
public sealed class Door002Vase : GameComponent
{
    /// <summary>Where the pieces lie once broken: on the pavers in front of the plinth.</summary>
    private static readonly Vector2 BrokenPosition = new(-1.298061f, -2.548907f);

    public RoomController? controller;
    public GameManager? gameManager;

    /// <summary>The key that the broken vase reveals.</summary>
    public SceneObject? key;

    protected override void Start() => gameManager = World.FindWithTag("GameManager")?.GetComponent<GameManager>();

    public void Click()
    {
        if (!DoorClosed || !IsUsing("Stone")) return;
        ConsumeActiveItem();
        Play(Game.sndGlass);
        key?.SetActive(true);
        Tutorial(controller, 4);
        GetComponent<SpriteRenderer>()?.SetSprite("Cracks");
        // The pieces keep the vase's depth, so they stay in front of the wall and the plinth.
        Transform.LocalPosition = new Vector3(BrokenPosition, Transform.LocalZ);
    }
}
