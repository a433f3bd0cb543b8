using Lanternfall.Core;

namespace Lanternfall.Levels.Door023;

/// <summary>The game-over screen: a tap puts the cube back at the start and the course runs again.</summary>
public sealed class Door023GameOver : GameComponent
{
    public Door023Game controller = null!;

    public void Click()
    {
        if (!DoorClosed) return;
        controller.cube.SetActive(true);
        controller.gameLine.SetActive(true);
        controller.once = false;
        SceneObject.SetActive(false);
        GuideState = Door023Game.GUIDE_FLY;
    }
}
