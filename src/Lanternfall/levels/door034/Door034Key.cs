using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;

namespace Lanternfall.Levels.Door034;

/// <summary>
/// Where the key falls when the hand lets go of it. The key itself is the item within; with the
/// key the door's lock turns, the dials go still and the hand comes down on the door handle.
/// </summary>
public sealed class Door034Key : GameComponent
{
    public SceneObject hand = null!;
    public SceneObject[] buttons = [];

    protected override void Start() => World.Tweens.MoveLocalY(SceneObject, -2.2f, 0.4f).OnComplete(Landed);

    private void Landed()
    {
        Play(Game.sndTick);
        GuideState = 6;
    }

    public void OpenThisDoor()
    {
        if (!UseItem("Key", Game.sndPushToInventory)) return;
        foreach (var button in buttons)
            if (button.GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
        GuideState = 0;
        World.Tweens.MoveLocalY(hand, -2.7f, 0.4f).OnComplete(CompleteRoom);
    }
}
