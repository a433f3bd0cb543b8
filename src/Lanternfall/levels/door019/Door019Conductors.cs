using Lanternfall.Core;

namespace Lanternfall.Levels.Door019;

/// <summary>
/// One of the panel's two conductors: pressed, it counts as held until the finger lifts. A second
/// finger on a conductor already held does not count again.
/// </summary>
public sealed class Door019Conductors : UiItemControl
{
    public Door019Minigame controller = null!;
    public GameManager? gameManager;

    /// <summary>Whether a finger holds this conductor (and it is counted).</summary>
    public bool held;

    protected override void Start() => gameManager = Game;

    protected override void OnPress()
    {
        if (!DoorClosed || held) return;
        held = true;
        controller.switchLeverOff();
    }

    protected override void OnRelease()
    {
        if (!DoorClosed || !held) return;
        held = false;
        controller.switchLeverOn();
    }
}
