using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Physics;

namespace Lanternfall.Levels.Door023;

/// <summary>The chequered gate at the end of the course: the cube reaching it wins, and the game slides away from the door.</summary>
public sealed class Door023Finish : GameComponent, ICollisionEnterHandler
{
    public Door023Game controller = null!;
    public SceneObject game = null!;
    public SceneObject text = null!;
    public SceneObject cover = null!;

    public void OnCollisionEnter2D(Collider2D other)
    {
        if (other.SceneObject.Tag != "Player" || !controller.cube.ActiveSelf) return;
        Play(Game.sndMagic);
        controller.gameLine.SetActive(false);
        controller.cube.SetActive(false);
        text.SetActive(true);
        GuideState = 0;
        Invoke(OpenDoor, 1.5f);
    }

    public void OpenDoor()
    {
        cover.SetActive(false);
        World.Tweens.MoveLocalX(game, -6, 1.5f).OnComplete(CompleteRoom);
    }
}
