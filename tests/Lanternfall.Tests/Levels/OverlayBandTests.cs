using System.Numerics;
using Lanternfall.Autoplay;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>
/// The coin, hint and menu buttons cover the top 80 px of the picture and the inventory bar the
/// bottom 120 px; a puzzle object reaching under them takes taps that the overlay swallows. Every
/// object a room's walkthrough taps or drags (or drops on) must lie wholly between the two, at the
/// moment the step is played.
/// </summary>
public class OverlayBandTests
{
    private const float TopBand = 80f, BottomBand = 800f - 120f;

    [Theory]
    [MemberData(nameof(RoomFolders.Numbers), MemberType = typeof(RoomFolders))]
    public void EveryPuzzleObjectIsClearOfTheOverlay(int room)
    {
        var game = TestGame.InRoom(room);
        var walkthrough = Walkthrough.Load(Walkthrough.PathFor(game.Session.Content.Root, room));
        var player = new Autoplayer(game.World, AutoplayPace.Fast);
        var faults = new List<string>();
        var checkedAny = false;
        game.Wait(3f);
        foreach (var step in walkthrough.Steps)
        {
            if (step.Kind is StepKind.Tap or StepKind.Drag)
            {
                var targets = new List<string> { step.Target };
                targets.AddRange(step.Through);
                if (step.To != null) targets.Add(step.To);
                foreach (var path in targets)
                {
                    // Objects outside the room (the menu button, the inventory) belong to the overlay.
                    if (game.Room.Find(path)?.GetComponent<Collider2D>() is not { } collider) continue;
                    checkedAny = true;
                    var camera = game.World.MainCamera;
                    var top = camera.WorldToScreen(new Vector3(collider.Bounds.Center.X, collider.Bounds.Max.Y, 0)).Y;
                    var bottom = camera.WorldToScreen(new Vector3(collider.Bounds.Center.X, collider.Bounds.Min.Y, 0)).Y;
                    if (top < TopBand - 0.5f || bottom > BottomBand + 0.5f)
                        faults.Add($"line {step.Line}: {path} spans y {top:0} to {bottom:0} px");
                }
            }
            game.Run(player.PlayStep(game.Room, walkthrough, step), 10);
        }
        Assert.True(checkedAny, $"room {room}'s walkthrough touches no object of the room");
        Assert.True(faults.Count == 0, $"room {room} has puzzle objects under the overlay:\n" + string.Join("\n", faults));
    }
}
