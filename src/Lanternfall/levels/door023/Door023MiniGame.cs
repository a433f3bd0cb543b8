using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;

namespace Lanternfall.Levels.Door023;

/// <summary>The powered machine's glowing screen: a tap brings its game up close.</summary>
public sealed class Door023MiniGame : GameComponent
{
    public SceneObject minigame = null!;

    public void Click()
    {
        if (!DoorClosed) return;
        minigame.SetActive(true);
        World.Tweens.MoveLocalX(minigame, 0, 1.5f);
        if (GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
        GuideState = 3;
    }
}
