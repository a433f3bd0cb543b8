using Lanternfall.Core;
using Lanternfall.Engine;

namespace Lanternfall.Levels.Door037;

/// <summary>The snake coiled over the lintel: tapped, it hisses, and a moment later slinks away from the carvings.</summary>
public sealed class Door037Snake : GameComponent
{
    public void ClickOnSnake()
    {
        if (!DoorClosed) return;
        Play(Game.sndSnake);
        Invoke(HideSnake, 0.7f);
    }

    public void HideSnake()
    {
        var snake = SceneObject;
        World.Tweens.Alpha(snake, 0f, 0.3f, includeChildren: true).OnComplete(() =>
        {
            snake.SetActive(false);
            Enabled = false;
        });
    }
}
