using System.Globalization;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Rendering;
using Xunit;

namespace Lanternfall.Tests.Harness;

/// <summary>
/// Stand-in rooms for the hint and store tests: a door, the exit, and a guide whose character
/// ("Tutorial/Girl") has "Show" and "Hide" triggers and parks itself when tapped. A room listed in
/// <c>withoutActivator</c> has a bare guide; <c>help</c> adds a help panel with those messages.
/// </summary>
public static class ShopRooms
{
    public static string Write(int[] ids, int[]? withoutActivator = null, string? help = null)
    {
        var dir = Path.Combine(Path.GetTempPath(), "lanternfall-shop-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        foreach (var id in ids)
        {
            var n = id.ToString("000", CultureInfo.InvariantCulture);
            var next = (id + 1).ToString("000", CultureInfo.InvariantCulture);
            var bare = withoutActivator != null && withoutActivator.Contains(id);
            var activator = bare ? "" : """
                    components:
                      - TutorialHelpGirlActivator: { helpAnimator: ./Girl }
                """;
            var parkOnTap = bare ? "" : "click: /Tutorial:TutorialHelpGirlActivator.HideTutorial";
            var panel = help == null ? "" : $$"""
                  - template: Shared/HelpPanel
                    position: [0, 1.5, -5]
                    components:
                      - Help: { messages: {{help}} }
                """;
            File.WriteAllText(Path.Combine(dir, $"Door{n}.yaml"), $$"""
                path: Doors/Door{{n}}
                components:
                  - RoomController: { doorControl: Door, nextDoor: Door{{next}}, roomID: {{id}}, tutorialAnimator: Tutorial }
                children:
                  - name: Door
                    sprite: art/DoorClosed
                    position: [0, -0.2, 1]
                    components:
                      - DoorBaseControl
                  - template: Shared/Exit
                    components:
                      - SwitchLevelController: { roomController: / }
                  - name: Tutorial
                    position: [25, 0.5, -50]
                    animator: art/StoreButton
                {{activator}}
                    children:
                      - name: Girl
                        sprite: art/TutorialGuide
                        collider: box
                        animator: art/TutorialButton
                        {{parkOnTap}}
                {{panel}}
                """);
        }
        return dir;
    }

    /// <summary>A game standing in room <paramref name="room"/> of these stand-in rooms with the given coins.</summary>
    public static TestGame Enter(string rooms, int room, int coins, Preferences? prefs = null, string? dataDir = null)
    {
        prefs ??= new Preferences();
        prefs.SetInt(ProgressKeys.PlayerCoinsBalance, coins);
        var game = new TestGame(rooms, preferences: prefs, dataDir: dataDir, startRoom: room).Boot();
        game.Until(() => game.Manager.GetActiveRoomId() == room && game.Manager.GetGameState() == GameManager.STATE_READY, 5, $"the walk into room {room}");
        return game;
    }

    public static SceneObject Ui(this TestGame game, string path) =>
        game.World.Find("UI")?.Find(path) ?? throw new Xunit.Sdk.XunitException($"no UI/{path}");

    /// <summary>Taps an interface object that must be showing, and lets its animation play out.</summary>
    public static void TapUi(this TestGame game, string path)
    {
        var target = game.Ui(path);
        Assert.True(target.ActiveInHierarchy, $"UI/{path} is not showing");
        game.Tap(target);
        game.Wait(0.4f);
    }

    public static bool Showing(this TestGame game, string path) => game.Ui(path).ActiveInHierarchy;

    public static string BalanceLabel(this TestGame game) => game.Ui("Balance/Count").GetComponent<TextLabel>()!.Text;

    /// <summary>Opens a coin pack's confirmation in the sandbox store and answers it.</summary>
    public static void BuyPack(this TestGame game, int coins, bool confirm = true)
    {
        game.TapUi($"CoinStore/Panel/{(game.Showing("CoinStore/Panel/Promo") ? "Promo" : "Normal")}/Pack{coins}");
        var panel = game.World.Find("SandboxPurchase") ?? throw new Xunit.Sdk.XunitException("the sandbox store asked nothing");
        game.Tap(panel.Find(confirm ? "Buttons/Buy" : "Buttons/Cancel")!);
        game.Wait(1.2f);
    }
}
