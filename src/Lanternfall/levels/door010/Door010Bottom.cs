using Lanternfall.Core;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Physics;

namespace Lanternfall.Levels.Door010;

/// <summary>The concrete floor: whatever lands on it knocks.</summary>
public sealed class Door010Bottom : GameComponent, ICollisionEnterHandler
{
    public void OnCollisionEnter2D(Collider2D other) => Play(Game.sndTick);
}
