using Lanternfall.Core;

namespace Lanternfall.Levels.Door031;

/// <summary>The owl on the rafter hoots when tapped, once a second at most.</summary>
public sealed class Door031Owl : GameComponent
{
    public bool isPlaying;

    public void OwlSound()
    {
        if (isPlaying) return;
        isPlaying = true;
        Play(Game.sndOwl);
        Invoke(PauseSound, 1f);
    }

    private void PauseSound() => isPlaying = false;
}
