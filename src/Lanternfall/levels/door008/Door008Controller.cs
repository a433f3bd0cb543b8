using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door008;

/// <summary>
/// The workshop board: six switches, six lamps. The guide walks the switches in order and points
/// at the first one whose lever is not yet right; when all are right every lamp burns and the door opens.
/// </summary>
public sealed class Door008Controller : GameComponent
{
    private const int MARKED_SPRITE = 9;

    public SceneObject[] lamps = [];
    public SceneObject[] button = [];
    public void Tutorial()
    {
        if (Marked(0))
        {
            GuideState = 1;
            return;
        }
        GuideState = 2;
        if (!Marked(1)) return;
        GuideState = 3;
        if (Marked(2)) return;
        GuideState = 4;
        if (!Marked(3)) return;
        GuideState = 5;
        if (Marked(4)) return;
        GuideState = 6;
        if (!Marked(5)) OpenDoor();
    }

    public void OpenDoor()
    {
        foreach (var lamp in lamps)
            if (!lamp.ActiveSelf) return;
        if (!DoorClosed) return;

        GuideState = 0;
        CompleteRoom();
        foreach (var b in button)
            if (b.GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
    }

    private bool Marked(int index) => button[index].GetComponent<SpriteRenderer>()?.Sprite?.Id == MARKED_SPRITE;
}
