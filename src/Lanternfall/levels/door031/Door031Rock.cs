using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Input;

namespace Lanternfall.Levels.Door031;

/// <summary>
/// The boulder on the dug-over patch: the player pushes it along the floor (sideways only). Pushed
/// far enough right it rolls over against the door and the shovel on the wall hangs loose.
/// </summary>
public sealed class Door031Rock : TouchFollowDrag
{
    private const float TRACK_LEFT = -1.5f;
    private const float TRACK_RIGHT = 0f;
    private const float FLOOR_Y = -2f;

    /// <summary>Pushed to here (world x) the rock tips over and rolls.</summary>
    private const float ROLLS_FROM = -1.4f;

    private const float ROLL_SECONDS = 0.3f;

    public SceneObject showel = null!;

    protected override void AfterMove()
    {
        var x = Transform.LocalX;
        if (x < TRACK_LEFT) Transform.LocalPosition = new Vector3(TRACK_LEFT, FLOOR_Y, 0);
        else if (x > TRACK_RIGHT) Transform.LocalPosition = new Vector3(TRACK_RIGHT, FLOOR_Y, 0);
        if (Transform.Position.X < ROLLS_FROM) return;

        GuideState = 0;
        World.Tweens.MoveLocalY(SceneObject, -2.2f, ROLL_SECONDS);
        World.Tweens.RotateZ(SceneObject, -110f, ROLL_SECONDS);
        World.Tweens.MoveLocalX(SceneObject, TRACK_RIGHT, ROLL_SECONDS).OnComplete(Rolled);
        Enabled = false;
    }

    private void Rolled()
    {
        Play(Game.sndTick);
        GuideState = 2;
        if (showel.GetComponent<Door031Showel>() is { } shovel) shovel.Enabled = true;
    }
}
