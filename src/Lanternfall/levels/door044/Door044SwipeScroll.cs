using System.Numerics;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;
using Lanternfall.Input;

namespace Lanternfall.Levels.Door044;

/// <summary>
/// The rolled-up part of the hanging scroll: pulled down (it moves only down, never sideways) it
/// unrolls the scroll, which shows the order of the symbols, and the symbol stones wake up.
/// </summary>
public sealed class Door044SwipeScroll : TouchFollowDrag
{
    private static readonly Vector3 Rest = new(-1.85f, 1.4f, -2);
    private const float UNROLLED_Y = 1.3f;

    /// <summary>Where the roll comes to rest under the open scroll.</summary>
    private const float OPEN_Y = 0.3f;

    public bool isBusy;
    public SpriteRenderer scroll = null!;
    public SceneObject[] buttons = [];

    protected override bool FollowsY => true;

    protected override void AfterMove()
    {
        Transform.LocalX = Rest.X;
        if (Transform.LocalY > Rest.Y) Transform.LocalPosition = Rest;
        if (Transform.LocalY > UNROLLED_Y || isBusy) return;
        isBusy = true;
        GuideState = 0;
        Play(Game.sndMagic);
        scroll.SetSprite("OpenScroll");
        for (var i = 0; i < buttons.Length; i++)
            if (buttons[i].GetComponent<Collider2D>() is { } collider) collider.Enabled = true;
        GuideState = 2;
        Enabled = false;
        World.Tweens.MoveLocalY(SceneObject, OPEN_Y, 0.4f);
    }
}
