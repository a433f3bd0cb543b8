using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;
using Lanternfall.Inventory;

namespace Lanternfall.Levels.Door026;

/// <summary>
/// The crow on the rafter, with the door's key in its beak: it caws when poked (at most once a
/// second); hit by the thrown boot it flaps off and drops the key onto the hay bale. The door takes
/// the key.
/// </summary>
public sealed class Door026Crow : GameComponent
{
    public SceneObject boot = null!;
    public SceneObject key = null!;
    public bool isPlaying;

    /// <summary>Where the key lies on the bale; in front of the wall, where the player can see it.</summary>
    private static readonly Vector3 KeyOnBale = new(1.5f, -1.2f, -0.5f);

    public void Click()
    {
        if (!DoorClosed) return;
        if (IsUsing("Boot"))
        {
            GuideState = 0;
            Play(Game.sndPushToInventory);
            boot.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1);
            World.Tweens.Move(boot, new Vector3(1.4f, 1.4f, 0), 0.8f).OnComplete(BootHits);
            World.Tweens.RotateZ(boot, 300, 1);
            World.Tweens.Scale(boot, Vector3.One, 0.5f);
            return;
        }
        if (isPlaying) return;
        isPlaying = true;
        Play(Game.sndCrow);
        Invoke(CawDone, 1);
    }

    private void CawDone() => isPlaying = false;

    private void BootHits()
    {
        // The boot that was thrown is used up, even if the player picked another item meanwhile.
        if (boot.GetComponent<PickedItem>()?.currentCell is { } cell && cell.GetItem()?.SceneObject == boot) cell.ExtractItem(true);
        else ConsumeActiveItem();
        Play(Game.sndTouch2);
        Play(Game.sndCrow);
        Transform.Position = new Vector3(1.4f, 2, 0);
        GetComponent<SpriteRenderer>()?.SetSprite("Crow_fly");
        World.Tweens.Move(SceneObject, new Vector3(-3.5f, 2.5f, 0), 1.2f);
        key.SetActive(true);
        World.Tweens.Move(key, KeyOnBale, 0.5f).OnComplete(KeyLands);
    }

    private void KeyLands()
    {
        Play(Game.sndTick);
        World.Tweens.RotateZ(key, 285, 0.1f);
        if (key.GetComponent<Collider2D>() is { } collider) collider.Enabled = true;
        GuideState = 5;
    }

    public void Open()
    {
        if (!UseItem("Key")) return;
        GuideState = 0;
        CompleteRoom();
    }
}
