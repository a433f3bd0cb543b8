using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door042;

/// <summary>
/// The fallen icicle with the key inside: a finger held on it warms it. The warmth adds up over
/// several presses; after 1.5 s it starts to melt, after 3 s it is a puddle and the key is free.
/// </summary>
public sealed class Door042TapIcicle : GameComponent
{
    /// <summary>Sprite id of the room's collection: the icicle half melted.</summary>
    public const int MELTING = 6;

    public const float STARTS_MELTING = 1.5f;
    public const float MELTED = 3f;

    /// <summary>Seconds the icicle has been warmed, over all presses.</summary>
    public float timer;

    public bool isClicked;
    public SceneObject key = null!;

    public void IcicleOnDown()
    {
        if (DoorClosed) isClicked = true;
    }

    public void IcicleOnUp() => isClicked = false;

    protected override void Update()
    {
        if (!isClicked) return;
        timer += World.Time.DeltaTime;
        var icicle = GetComponent<SpriteRenderer>()!;
        if (timer > STARTS_MELTING && timer < MELTED)
        {
            if (icicle.Sprite?.Id != MELTING) Play(Game.sndPushToInventory);
            icicle.SetSprite("MeltingIcicle1");
        }
        if (timer > MELTED)
        {
            icicle.SetSprite("MeltingIcicle2");
            key.GetComponent<SpriteRenderer>()?.SetSprite("Key");
            Play(Game.sndMagic);
            if (key.GetComponent<Collider2D>() is { } keyCollider) keyCollider.Enabled = true;
            isClicked = false;
            if (GetComponent<Collider2D>() is { } own) own.Enabled = false;
            Enabled = false;
        }
    }
}
