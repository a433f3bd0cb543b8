using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door032;

/// <summary>
/// The cable that feeds the door's magnetic lock: cut with the axe, it drops, the clutter fades
/// away and the door opens.
/// </summary>
public sealed class Door032Wire : GameComponent
{
    private const float FADE_SECONDS = 0.5f;

    public Door032Controller doorController = null!;

    public void Click()
    {
        if (!UseItem("Axe", Game.sndTick)) return;
        foreach (var item in doorController.items)
            World.Tweens.Alpha(item, 0f, FADE_SECONDS, includeChildren: true).OnComplete(() => item.SetActive(false));
        GetComponent<SpriteRenderer>()?.SetSprite("WireBroken");
        Transform.LocalPosition = new Vector3(-1.2f, 0.65f, 0);
        CompleteRoom();
    }
}
