using Lanternfall.Core;
using Lanternfall.Engine;

namespace Lanternfall.Levels.Door023;

/// <summary>The game's title screen: a tap starts a run.</summary>
public sealed class Door023Menu : GameComponent
{
    public SceneObject game = null!;
    public SceneObject menu = null!;

    public void Click()
    {
        if (!DoorClosed) return;
        game.SetActive(true);
        menu.SetActive(false);
        Play(Game.sndClick);
    }
}
