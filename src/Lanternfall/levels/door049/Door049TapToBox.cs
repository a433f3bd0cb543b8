using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door049;

/// <summary>The nailed crate: a blow of the hammer breaks it open and shows the saw inside; the hammer is kept.</summary>
public sealed class Door049TapToBox : GameComponent
{
    public SceneObject saw = null!;
    public SceneObject boxFirstPlan = null!;

    public void BrokenBox()
    {
        if (!DoorClosed || !IsUsing("Hummer")) return;
        Play(Game.sndBlow);
        // The hammer stays in the inventory, put down again.
        Game.GetInventoryController()?.GetActiveItem()?.Deselect();
        GetComponent<SpriteRenderer>()?.SetSprite("BrokenBoxBottom");
        boxFirstPlan.SetActive(true);
        saw.SetActive(true);
        if (GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
        Enabled = false;
    }
}
