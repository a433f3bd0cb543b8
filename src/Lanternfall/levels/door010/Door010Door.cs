using Lanternfall.Core;

namespace Lanternfall.Levels.Door010;

/// <summary>The steel door: the crate's key unlocks it.</summary>
public sealed class Door010Door : GameComponent
{
    public void Click()
    {
        if (!UseItem("Key", Game.sndTick)) return;
        CompleteRoom();
    }
}
