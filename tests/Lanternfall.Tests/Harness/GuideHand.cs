using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;
using Xunit;

namespace Lanternfall.Tests.Harness;

/// <summary>
/// The room's guide as a player who bought the hint sees it: its fingertip must sit just under the
/// thing to do next or, pointing down, just over it (always so for an inventory cell).
/// </summary>
public static class GuideHand
{
    /// <summary>Where the fingertip is on the hand's picture, from its centre, in units.</summary>
    private static readonly Vector2 Fingertip = new(-0.02f, 0.47f);

    public static void Show(TestGame game) => game.InRoomObject("Tutorial").Transform.LocalX = 0;

    public static SceneObject Cell(TestGame game, int index) => game.Manager.GetInventoryController()!.cells[index].SceneObject;

    /// <summary>The hand points at the object's collider.</summary>
    public static void AssertPointsAt(TestGame game, SceneObject target)
    {
        var camera = target.EffectiveLayer == RenderLayer.Interface ? game.World.InterfaceCamera : game.World.MainCamera;
        var bounds = target.GetComponent<Collider2D>()!.Bounds;
        AssertPointsInto(game, camera.WorldToScreen(new Vector3(bounds.Min, 0)), camera.WorldToScreen(new Vector3(bounds.Max, 0)), target.EffectiveLayer == RenderLayer.Interface, target.Name);
    }

    /// <summary>The hand points at a small spot of an object's picture (a keyhole on a door), given from the object's centre.</summary>
    public static void AssertPointsAt(TestGame game, SceneObject target, Vector2 spot, float halfSize)
    {
        var centre = target.Transform.TransformPoint(spot);
        var a = game.World.MainCamera.WorldToScreen(new Vector3(centre - new Vector2(halfSize), 0));
        var b = game.World.MainCamera.WorldToScreen(new Vector3(centre + new Vector2(halfSize), 0));
        AssertPointsInto(game, a, b, false, $"{target.Name} at {spot}");
    }

    private static void AssertPointsInto(TestGame game, Vector2 a, Vector2 b, bool fromAbove, string what)
    {
        game.Step(3);
        var hand = game.InRoomObject("Tutorial/Hand");
        Assert.Equal(1f, hand.GetComponent<SpriteRenderer>()!.Alpha, 2);
        var tip = game.World.MainCamera.WorldToScreen(new Vector3(hand.Transform.TransformPoint(Fingertip), 0));
        Assert.InRange(tip.X, MathF.Min(a.X, b.X), MathF.Max(a.X, b.X));
        var pointsDown = MathF.Abs(hand.Transform.LocalRotationZ - 180) < 1;
        if (fromAbove) Assert.True(pointsDown, $"the hand should point down at {what}");
        float top = MathF.Min(a.Y, b.Y), bottom = MathF.Max(a.Y, b.Y);
        if (pointsDown) Assert.InRange(tip.Y, top - 40, top + 10);
        else Assert.InRange(tip.Y, bottom - 10, bottom + 40);
    }

    /// <summary>The guide has nothing to point at for now.</summary>
    public static void AssertHidden(TestGame game)
    {
        game.Step(3);
        Assert.Equal(0, game.GuideState);
        Assert.Equal(0f, game.InRoomObject("Tutorial/Hand").GetComponent<SpriteRenderer>()!.Alpha, 2);
    }

    /// <summary>Solved: the guide has nothing more to show and went away with the door.</summary>
    public static void AssertDone(TestGame game)
    {
        var tutorial = game.Room.GetComponent<RoomController>()!.tutorialAnimator!;
        Assert.Equal(0, tutorial.GetInteger("State"));
        Assert.False(tutorial.SceneObject.ActiveSelf);
    }
}
