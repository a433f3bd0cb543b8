using Lanternfall.Core;
using Lanternfall.Engine.Rendering;
using Lanternfall.Inventory;

namespace Lanternfall.Levels.Door047;

/// <summary>The empty gun on the rack: loaded with the cartridge it closes, and only then can it be taken.</summary>
public sealed class Door047Gun : GameComponent
{
    public void ClickGun()
    {
        if (!UseItem("Patron")) return;
        Play(Game.sndClick);
        GetComponent<SpriteRenderer>()?.SetSprite("Gun");
        if (GetComponent<PickedItem>() is { } item) item.Enabled = true;
        Enabled = false;
    }
}
