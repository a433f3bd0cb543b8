using System.Numerics;
using Lanternfall.Core;

namespace Lanternfall.Levels.Door024;

/// <summary>The plate: the ingredients laid on it so far, and where each next layer goes.</summary>
public sealed class Door024Burger : GameComponent
{
    public readonly Stack<int> burger = new();
    public Vector3[] positions = [];
}
