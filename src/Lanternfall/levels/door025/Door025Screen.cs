using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door025;

/// <summary>The empty screen frame on the wall: the roll of canvas hangs in it, and the matches it hid come free.</summary>
public sealed class Door025Screen : GameComponent
{
    public SpriteRenderer screen = null!;
    public SceneObject matches = null!;

    public void ShowScreen()
    {
        if (!UseItem("Roll", Game.sndPushToInventory)) return;
        screen.Enabled = true;
        if (matches.GetComponent<Collider2D>() is { } collider) collider.Enabled = true;
        GuideState = 4;
    }
}
