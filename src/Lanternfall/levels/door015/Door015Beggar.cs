using Lanternfall.Core;
using Lanternfall.Engine.Animation;

namespace Lanternfall.Levels.Door015;

/// <summary>The old man by the wall: a tap and he shuffles off.</summary>
public sealed class Door015Beggar : GameComponent
{
    public Animator beggar = null!;

    public void HideBeggar() => beggar.SetTrigger("Hide");
}
