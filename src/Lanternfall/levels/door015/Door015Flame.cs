/*
 * Fades the flame over half a second, then has the controller move the guide on and try the door.
 */
using Lanternfall.Core;
using Lanternfall.Engine;

namespace Lanternfall.Levels.Door015;

/// <summary>One of the fires: a blast of the extinguisher puts it out.</summary>
public sealed class Door015Flame : GameComponent
{
    public Door015Controller controller = null!;
    public SceneObject particle = null!;

    public void ExtinguishFire()
    {
        if (!DoorClosed || !IsUsing("FireExtinguisher")) return;
        Play(Game.fireIgnite);
        particle.SetActive(false);
        World.Tweens.Alpha(SceneObject, 0f, 0.5f).OnComplete(Out);
    }

    private void Out()
    {
        // Must come first, since both controller calls read ActiveSelf to tell which flames are
        // out.
        SceneObject.SetActive(false);
        // Runs before OpenDoor, whose closing guide step 0 it would otherwise overwrite.
        controller.Tutorial();
        controller.OpenDoor();
    }
}
