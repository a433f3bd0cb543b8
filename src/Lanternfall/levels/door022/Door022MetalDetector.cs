using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine.Input;

namespace Lanternfall.Levels.Door022;

/// <summary>
/// The metal detector on the dune: the player sweeps it about (its drag), and it stays on the strip
/// of sand. It does not move while the door is not closed.
/// </summary>
public sealed class Door022MetalDetector : GameComponent
{
    public float posX;

    protected override void Update()
    {
        if (GetComponent<DragItem>() is { } drag) drag.Enabled = DoorClosed;
        posX = Transform.LocalX;
        var y = Transform.LocalY;
        if (y > -1.4f) Transform.LocalPosition = new Vector3(posX, -1.4f, 9);
        if (y < -2.7f) Transform.LocalPosition = new Vector3(posX, -2.7f, 9);
    }
}
