using Lanternfall.Core;

namespace Lanternfall.Levels.Door044;

/// <summary>The crow on the beam: tapped, it caws, once a second at most.</summary>
public sealed class Door044Crow : GameComponent
{
    public bool isPlaying;

    public void Click()
    {
        if (isPlaying) return;
        isPlaying = true;
        Play(Game.sndCrow);
        World.Tweens.ShakeScale(SceneObject, 0.3f, 0.08f).SetOwner(this);
        Invoke(PauseSound, 1f);
    }

    private void PauseSound() => isPlaying = false;
}
