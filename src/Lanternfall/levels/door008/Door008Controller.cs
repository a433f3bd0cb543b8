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

    /// <summary>Which switches the guide wants thrown (unmarked), 1 to 6: only these light every lamp.</summary>
    private static readonly bool[] WantThrown = [true, false, true, false, true, true];

    /// <summary>Points the guide at the first switch that is not yet right; with all six right, opens the door.</summary>
    public void Tutorial()
    {
        for (var i = 0; i < WantThrown.Length; i++)
        {
            GuideState = i + 1;
            if (Marked(i) == WantThrown[i]) return;
        }
        OpenDoor();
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
