using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Inventory;

namespace Lanternfall.Levels.Door025;

/// <summary>The candle on the stool: it cannot be taken until the matches have lit it; its flame then sways (its animation).</summary>
public sealed class Door025Candle : GameComponent
{
    public SceneObject flame = null!;

    public void MakeFire()
    {
        // Lit once; later taps on the candle (in its cell too) are the item's own.
        if (flame.ActiveSelf || !UseItem("Matches", Game.sndMatches)) return;
        flame.SetActive(true);
        if (GetComponent<PickedItem>() is { } item) item.Enabled = true;
    }
}
