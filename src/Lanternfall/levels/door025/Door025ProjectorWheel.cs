using Lanternfall.Core;
using Lanternfall.Engine.Animation;

namespace Lanternfall.Levels.Door025;

/// <summary>A film reel of the projector: once it runs, it turns round and round (its animation).</summary>
public sealed class Door025ProjectorWheel : GameComponent
{
    public void RotateWheel() => GetComponent<Animator>()?.SetTrigger("Turn");
}
