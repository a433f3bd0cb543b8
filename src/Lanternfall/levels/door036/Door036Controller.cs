using Lanternfall.Core;
using Lanternfall.Engine;

namespace Lanternfall.Levels.Door036;

/// <summary>The lift lobby: the door opens as soon as both leaves stand fully aside.</summary>
public sealed class Door036Controller : GameComponent
{
    /// <summary>The two leaves: left, right.</summary>
    public SceneObject[] doors = [];

    protected override void Update()
    {
        if (doors.Length < 2) return;
        if (doors[0].Transform.LocalX > Door036LeftDoor.OPEN || doors[1].Transform.LocalX < Door036RightDoor.OPEN) return;
        CompleteRoom();
        Enabled = false;
    }
}
