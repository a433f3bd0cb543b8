using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;

namespace Lanternfall.Levels.Door036;

/// <summary>The lift's call button: the two brass leaves part a little, enough for fingers to get a grip.</summary>
public sealed class Door036Button : GameComponent
{
    /// <summary>The two leaves: left, right.</summary>
    public SceneObject[] doors = [];

    public void Click()
    {
        if (!DoorClosed || doors.Length < 2) return;
        GuideState = 2;
        Play(Game.sndBeep2);
        World.Tweens.MoveLocalX(doors[0], -0.7f, 0.2f);
        World.Tweens.MoveLocalX(doors[1], 0.65f, 0.2f).OnComplete(Parted);
    }

    private void Parted()
    {
        Play(Game.sndTouch);
        if (doors[0].GetComponent<Door036LeftDoor>() is { } left) left.Enabled = true;
        if (doors[1].GetComponent<Door036RightDoor>() is { } right) right.Enabled = true;
        if (GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
    }
}
