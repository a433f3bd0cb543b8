using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine.Animation;
using Lanternfall.Input;

namespace Lanternfall.Levels.Door007;

/// <summary>
/// The gift on the rail: the player slides it left with a finger until it reaches the wrapping
/// place in front of the door, where it clicks in. A swipe gesture shows how, until the guide does.
/// </summary>
public sealed class Door007SwipeGift : TouchFollowDrag
{
    private const float RAIL_Y = -2.35f;
    private const float RAIL_Z = -1f;
    private const float RAIL_END = 1.74f;

    public Animator? actionHint;
    public bool hint;

    protected override void Update() => hint = ShowGestureHint(actionHint, hint);

    protected override void AfterMove()
    {
        var x = Transform.LocalX;
        if (x <= 0)
        {
            Transform.LocalPosition = new Vector3(0, RAIL_Y, RAIL_Z);
            GuideState = 2;
            Enabled = false;
        }
        else if (x > RAIL_END)
        {
            Transform.LocalPosition = new Vector3(RAIL_END, RAIL_Y, RAIL_Z);
        }

        if (Transform.Position.X < 0.5f)
        {
            GuideState = 2;
            actionHint?.SetInteger("ActionHint", 0);
            World.Tweens.MoveLocalX(SceneObject, -0.01f, 0.5f).OnComplete(ClickIntoPlace);
            Enabled = false;
        }
    }

    private void ClickIntoPlace() => Play(Game.sndClick);
}
