using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door023;

/// <summary>The wall switch of the arcade corner: flipped up once, it powers the game machine.</summary>
public sealed class Door023Switch : GameComponent
{
    public SpriteRenderer sprite = null!;
    public bool isSwitched;
    public SceneObject activity = null!;

    public void Click()
    {
        if (isSwitched || !DoorClosed) return;
        isSwitched = true;
        activity.SetActive(true);
        Transform.LocalPosition = new Vector3(-1.833637f, 1.42f, 8);
        sprite.SetSprite("Switch_up");
        Play(Game.sndClick);
        GuideState = 2;
    }
}
