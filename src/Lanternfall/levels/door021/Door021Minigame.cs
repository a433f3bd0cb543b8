using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;

namespace Lanternfall.Levels.Door021;

/// <summary>
/// The shield's switch panel: with all three switches set as the sticker shows, it hums, slides
/// away and unlocks the door and the hatch.
/// </summary>
public sealed class Door021Minigame : GameComponent
{
    public Door021Switch[] switches = [];
    public SceneObject door = null!;
    public SceneObject luke = null!;

    public void PutValue()
    {
        if (!switches[0].isRight) GuideState = 6;
        else if (!switches[1].isRight) GuideState = 7;
        else if (!switches[2].isRight) GuideState = 8;
        else GuideState = 0;

        foreach (var s in switches)
            if (!s.isRight) return;
        foreach (var s in switches)
            if (s.GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
        Play(Game.sndMagic);
        Invoke(Done, 1.5f);
        Invoke(() => GuideState = 5, 2.5f);
    }

    public void Done() =>
        World.Tweens.MoveLocalX(SceneObject, -6, 1f).OnComplete(() =>
        {
            World.Tweens.MoveLocalX(door, -0.3f, 0.1f);
            if (luke.GetComponent<Collider2D>() is { } collider) collider.Enabled = true;
            if (door.GetComponent<Door021Door>() is { } d) d.opened = true;
        });
}
