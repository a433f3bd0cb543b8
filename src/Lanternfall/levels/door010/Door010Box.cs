using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Physics;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door010;

/// <summary>The wooden crate: the weight landing in it smashes it, and the key inside is free.</summary>
public sealed class Door010Box : GameComponent, ITriggerEnterHandler
{
    public SceneObject? weight;
    public SpriteRenderer? sprite;
    public SceneObject? key;

    public void OnTriggerEnter2D(Collider2D other)
    {
        Play(Game.sndTick);
        weight?.SetActive(false);
        sprite?.SetSprite("Smashed_box");
        key?.SetActive(true);
    }
}
