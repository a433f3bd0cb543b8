using Lanternfall.Core;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Physics;

namespace Lanternfall.Levels.Door023;

/// <summary>The player's cube: the ground and the finish are safe; anything else ends the run.</summary>
public sealed class Door023Cube : GameComponent, ICollisionEnterHandler
{
    public Door023Game controller = null!;

    public void OnCollisionEnter2D(Collider2D other)
    {
        // Two blocks touched in one frame end the run once.
        if (other.SceneObject.Tag == "Green" || !SceneObject.ActiveInHierarchy) return;
        Play(Game.sndDz);
        controller.GameOver();
    }
}
