using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;

namespace Lanternfall.Levels.Door040;

/// <summary>
/// The bath-house basin and its tap (on the tap's stream): the tap turned on runs straight out of the
/// open drain; with the rag stuffed in the drain the basin fills, the duck and the cork float up and
/// the key on the bottom can be reached.
/// </summary>
public sealed class Door040Tap : GameComponent
{
    public SceneObject rag = null!;

    /// <summary>The basin's drain, which the rag plugs.</summary>
    public SceneObject tap = null!;

    /// <summary>The dry tiles of the basin's bottom, under the water once it has risen.</summary>
    public SceneObject tile = null!;

    public SceneObject duck = null!;
    public SceneObject waterRoundDuck = null!;
    public SceneObject plug = null!;
    public SceneObject waterRoundPlug = null!;
    public SceneObject key = null!;
    public SceneObject water = null!;

    public void OpenWater()
    {
        if (!DoorClosed) return;
        Play(Game.sndSnake);
        World.Tweens.Alpha(SceneObject, 1f, 0.5f);
        SetCollider(SceneObject, false);
        SetCollider(rag, true);
        GuideState = 2;
    }

    public void LockTip()
    {
        if (!UseItem("Rag")) return;
        GuideState = 0;
        World.Tweens.Alpha(water, 1f, 1f).OnComplete(Risen);
        Play(Game.sndMagic);
        tile.SetActive(false);
        World.Tweens.MoveLocalX(duck, -0.9f, 1.5f);
        World.Tweens.MoveLocalY(duck, -1.2f, 1.5f);
        World.Tweens.MoveLocalX(plug, 0.3f, 1.5f);
        World.Tweens.MoveLocalY(plug, -1.6f, 1.5f);
        waterRoundDuck.SetActive(true);
        waterRoundPlug.SetActive(true);
        SetCollider(plug, true);
        SetCollider(key, true);
    }

    private void Risen()
    {
        SetCollider(tap, false);
        GuideState = 4;
    }

    private static void SetCollider(SceneObject obj, bool enabled)
    {
        if (obj.GetComponent<Collider2D>() is { } collider) collider.Enabled = enabled;
    }
}
