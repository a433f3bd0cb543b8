using Lanternfall.Core;

namespace Lanternfall.Levels.Door021;

/// <summary>Counts the screwdriver's jobs: it stays in the inventory until it has undone both the shield and the hatch.</summary>
public sealed class Door021ExtractItem : GameComponent
{
    public int counter;

    public void ExtractItem()
    {
        if (counter == 2) ConsumeActiveItem();
    }
}
