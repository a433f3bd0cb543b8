using Lanternfall.Core;

namespace Lanternfall.Levels.Door049;

/// <summary>The lever on the door, behind the barred gate until it is gone: pulled down, it opens the door.</summary>
public sealed class Door049PresToLever : GameComponent
{
    private const float PULLED_ANGLE = 180f;

    private bool pulled;

    public void ClickLever()
    {
        if (pulled || !DoorClosed) return;
        pulled = true;
        GuideState = 0;
        Play(Game.sndClick);
        World.Tweens.RotateZ(SceneObject, PULLED_ANGLE, 1f).OnComplete(OpenThisDoor);
    }

    public void OpenThisDoor()
    {
        GuideState = 0;
        CompleteRoom();
    }
}
