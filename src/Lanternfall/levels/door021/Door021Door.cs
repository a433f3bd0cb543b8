using Lanternfall.Core;

namespace Lanternfall.Levels.Door021;

/// <summary>The substation door: unlocked by the panel, it is still stuck until the crowbar prises it open.</summary>
public sealed class Door021Door : GameComponent
{
    public bool opened;

    public void Click()
    {
        if (!opened || !DoorClosed || !IsUsing("Fomka")) return;
        GuideState = 0;
        ConsumeActiveItem();
        CompleteRoom();
        Enabled = false;
    }
}
