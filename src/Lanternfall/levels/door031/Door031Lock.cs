using Lanternfall.Core;

namespace Lanternfall.Levels.Door031;

/// <summary>The padlock on the shed door's hasp: the buried key opens it, it fades away and the door opens.</summary>
public sealed class Door031Lock : GameComponent
{
    public void OpenThisDoor()
    {
        if (!UseItem("Key")) return;
        GuideState = 0;
        World.Tweens.Alpha(SceneObject, 0f, 0.5f).OnComplete(Unlocked);
    }

    private void Unlocked()
    {
        CompleteRoom();
        SceneObject.SetActive(false);
        Enabled = false;
    }
}
