using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;
using Lanternfall.Hints;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>
/// Every step of every room's guide, as a player who bought it sees it: the hand shows, and its
/// fingertip is on the target's real screen position, pointing across the side it comes from.
/// </summary>
public class GuideTests
{
    /// <summary>Where the fingertip is on the hand's picture, from its centre, in units.</summary>
    private static readonly Vector2 Fingertip = new(-0.02f, 0.47f);

    /// <summary>How far the fingertip may stand off its target, in screen pixels (the bob is 10).</summary>
    private const float Near = 14;

    /// <summary>The walk reads the guide of the room behind the next door on a worker; the room's build reads it again.</summary>
    [Theory]
    [InlineData("1: Stone\n2: { cell: 0 }\n", null)]
    [InlineData("1: Stone\none: Vase\n", "'one' is not a step")]
    [InlineData("1: [Stone\n", "guide.yaml")]
    public void AGuideReadAheadIsTheOneTheRoomReadsAndABrokenOneIsStillReportedThere(string guide, string? error)
    {
        var root = Path.Combine(Path.GetTempPath(), "lf-guide-" + Guid.NewGuid().ToString("N"));
        var file = GuideTargets.PathFor(root, 7);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, guide);
        try
        {
            GuideTargets.ReadAhead(root, 7);
            if (error != null)
            {
                Assert.Contains(error, Assert.Throws<ContentException>(() => GuideTargets.For(root, 7)).Message);
                return;
            }
            var read = GuideTargets.For(root, 7);
            Assert.Equal("Stone", read.At(1)!.Path);
            Assert.Equal(GuideTargetKind.Cell, read.At(2)!.Kind);
            Assert.Same(read, GuideTargets.For(root, 7));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Theory]
    [MemberData(nameof(RoomFolders.GuideSteps), MemberType = typeof(RoomFolders))]
    public void TheHandPointsAtTheTargetOfEachStep(int room, int state)
    {
        var game = TestGame.InRoom(room);
        var guide = game.Room.GetComponent<RoomController>()!.tutorialAnimator!;
        var target = GuideTargets.For(game.Session.Content.Root, room).At(state)!;
        // Some rooms set the step every frame from what they read (the device's motion, the dials):
        // stopped, their scripts leave the step as set here.
        var scripts = new List<GameComponent>();
        game.Room.GetComponentsInChildren(scripts, includeInactive: true);
        foreach (var script in scripts) script.Enabled = false;
        guide.Transform.LocalX = 0;
        guide.SetInteger("State", state);
        game.Step(3);

        var hand = game.InRoomObject("Tutorial/Hand");
        Assert.True(hand.GetComponent<SpriteRenderer>()!.Alpha > 0, $"room {room}, step {state}: the hand is not shown");
        var camera = game.World.MainCamera;
        var tip = camera.WorldToScreen(new Vector3(hand.Transform.TransformPoint(Fingertip), 0));
        var pointing = Vector2.Normalize(hand.Transform.TransformPoint(Fingertip) - hand.Transform.TransformPoint(Vector2.Zero));
        var what = $"room {room}, step {state} ({target.Path}{(target.Kind == GuideTargetKind.Cell ? "cell " + target.Cell : "")})";

        if (target.Shake is { } shake)
        {
            AssertNear(camera.WorldToScreen(new Vector3(game.Room.Transform.TransformPoint(shake), 0)), tip, what);
            return;
        }
        switch (target.Kind)
        {
            case GuideTargetKind.Cell:
                var cell = GuideCell(game, target.Cell);
                AssertAcross(tip, pointing, ScreenRect(game.World.InterfaceCamera, cell), GuideSide.Above, what);
                break;
            case GuideTargetKind.Object when target.HasAt:
                var obj = game.InRoomObject(target.Path);
                AssertNear(camera.WorldToScreen(new Vector3(obj.Transform.TransformPoint(target.At), 0)), tip, what);
                AssertFrom(pointing, target.From, what);
                break;
            case GuideTargetKind.Object:
                var thing = game.InRoomObject(target.Path);
                var bounds = thing.GetComponent<Collider2D>()?.Bounds ?? thing.GetComponent<SpriteRenderer>()!.Bounds;
                AssertAcross(tip, pointing, ScreenRect(camera, bounds), target.From, what);
                break;
            default:
                AssertNear(camera.WorldToScreen(new Vector3(game.Room.Transform.TransformPoint(target.At), 0)), tip, what);
                break;
        }
    }

    private static Bounds GuideCell(TestGame game, int index) =>
        game.Manager.GetInventoryController()!.cells[index].SceneObject.GetComponent<Collider2D>()!.Bounds;

    /// <summary>A world rectangle on screen: (left, top, right, bottom) in pixels, y down.</summary>
    private static (float Left, float Top, float Right, float Bottom) ScreenRect(Camera camera, Bounds b)
    {
        var a = camera.WorldToScreen(new Vector3(b.Min, 0));
        var c = camera.WorldToScreen(new Vector3(b.Max, 0));
        return (MathF.Min(a.X, c.X), MathF.Min(a.Y, c.Y), MathF.Max(a.X, c.X), MathF.Max(a.Y, c.Y));
    }

    /// <summary>The tip sits just outside the given side of the rectangle, within its span, pointing in.</summary>
    private static void AssertAcross(Vector2 tip, Vector2 pointing, (float Left, float Top, float Right, float Bottom) r, GuideSide side, string what)
    {
        AssertFrom(pointing, side, what);
        switch (side)
        {
            case GuideSide.Above:
                Assert.InRange(tip.X, r.Left, r.Right);
                Assert.InRange(tip.Y, r.Top - Near, r.Top + 1);
                break;
            case GuideSide.Below:
                Assert.InRange(tip.X, r.Left, r.Right);
                Assert.InRange(tip.Y, r.Bottom - 1, r.Bottom + Near);
                break;
            case GuideSide.Left:
                Assert.InRange(tip.Y, r.Top, r.Bottom);
                Assert.InRange(tip.X, r.Left - Near, r.Left + 1);
                break;
            case GuideSide.Right:
                Assert.InRange(tip.Y, r.Top, r.Bottom);
                Assert.InRange(tip.X, r.Right - 1, r.Right + Near);
                break;
        }
    }

    /// <summary>The hand points away from the side it comes from (world y is up).</summary>
    private static void AssertFrom(Vector2 pointing, GuideSide side, string what)
    {
        var expected = side switch
        {
            GuideSide.Above => -Vector2.UnitY,
            GuideSide.Below => Vector2.UnitY,
            GuideSide.Left => Vector2.UnitX,
            _ => -Vector2.UnitX,
        };
        Assert.True(Vector2.Dot(pointing, expected) > 0.95f, $"{what}: the hand should come from {side}, it points {pointing}");
    }

    private static void AssertNear(Vector2 expected, Vector2 tip, string what) =>
        Assert.True(Vector2.Distance(expected, tip) <= Near, $"{what}: the fingertip is at {tip}, the target at {expected}");
}
