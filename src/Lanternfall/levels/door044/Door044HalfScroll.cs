using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door044;

/// <summary>The empty hook on the tower wall: the scroll hangs there, still rolled up.</summary>
public sealed class Door044HalfScroll : GameComponent
{
    public SceneObject swipePart = null!;

    public void ShowHalfScroll()
    {
        if (!UseItem("Scroll", Game.sndTick)) return;
        if (GetComponent<SpriteRenderer>() is { } renderer) renderer.Enabled = true;
        swipePart.SetActive(true);
        GuideState = 9;
    }
}
