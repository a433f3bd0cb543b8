using Lanternfall.Core;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Physics;

namespace Lanternfall.Levels.Door010;

/// <summary>The concrete floor: whatever lands on it knocks.</summary>
public sealed class Door010Bottom : GameComponent, ICollisionEnterHandler
{
    public GameManager? gameManager;

    protected override void Start() => gameManager = World.FindWithTag("GameManager")?.GetComponent<GameManager>();

    public void OnCollisionEnter2D(Collider2D other) => Play(gameManager?.sndTick);
}
