using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Inventory;

namespace Lanternfall.Levels.Door022;

/// <summary>The red stone wedged in the rock: it cannot be taken until the shovel has dug it out of its crack.</summary>
public sealed class Door022RedStone : GameComponent
{
    public Door022Door controller = null!;

    protected override void Start()
    {
        if (GetComponent<PickedItem>() is { } item) item.Enabled = false;
    }

    public void ClickStone()
    {
        if (!DoorClosed || !IsUsing("Shovel")) return;
        if (GetComponent<PickedItem>() is { } item) item.Enabled = true;
        Transform.LocalPosition = new Vector3(0.07f, 0.9f, 8.9f);
        controller.ExtractShowel();
        Enabled = false;
        GuideState = controller.ChestOpened ? 10 : 8;
    }
}
