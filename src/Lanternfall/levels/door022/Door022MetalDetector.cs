using System.Numerics;
using Lanternfall.Core;

namespace Lanternfall.Levels.Door022;

/// <summary>The metal detector on the dune: the player sweeps it about, and it stays on the strip of sand.</summary>
public sealed class Door022MetalDetector : GameComponent
{
    public float posX;

    protected override void Update()
    {
        posX = Transform.LocalX;
        var y = Transform.LocalY;
        if (y > -1.4f) Transform.LocalPosition = new Vector3(posX, -1.4f, 9);
        if (y < -2.7f) Transform.LocalPosition = new Vector3(posX, -2.7f, 9);
    }
}
