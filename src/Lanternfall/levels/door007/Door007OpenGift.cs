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
    public void OpenGift()
    {
        if (gift == null || gift.Transform.Position.X > 0.1f) return;
        if (!UseItem("Scissors", Game.sndTick)) return;
        GuideState = 3;
        // The opened box stays on the rail in front of the door, the key showing over its rim.
        gift.Transform.LocalPosition = new Vector3(-0.15f, -2.42f, 0);
        gift.GetComponent<SpriteRenderer>()?.SetSprite("OpenGift");
        if (gift.GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
        key?.SetActive(true);
    }

    public void OpenDoor()
    {
        if (!UseItem("Key")) return;
        GuideState = 0;
        CompleteRoom();
    }
}
