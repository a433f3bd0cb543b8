using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine.Rendering;
using Lanternfall.Inventory;

namespace Lanternfall.Levels.Door030;

/// <summary>The dark crack under the wall's broken bricks: let the rat in and it pushes out the key hidden there.</summary>
public sealed class Door030Key : GameComponent
{
    public void ShowKey()
    {
        if (!Enabled || !UseItem("Rat")) return;
        GetComponent<SpriteRenderer>()?.SetSprite("Key");
        Play(Game.sndTouch);
        GuideState = 0;
        World.Tweens.MoveLocal(SceneObject, new Vector3(-1, -1.5f, -1), 0.8f).OnComplete(Out);
        World.Tweens.RotateZ(SceneObject, -60, 0.8f);
    }

    private void Out()
    {
        Play(Game.sndTick);
        if (GetComponent<PickedItem>() is { } item) item.Enabled = true;
        GuideState = 5;
        Enabled = false;
    }
}
