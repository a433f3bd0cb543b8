using Lanternfall.Autoplay;
using Lanternfall.Core;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Tools;

/// <summary>Random input over every room breaks none of the game's rules, and the rules do catch a broken game.</summary>
public class MonkeyTests
{
    /// <summary>
    /// A short run for CI; <c>LANTERNFALL_MONKEY_INPUTS=20000 LANTERNFALL_MONKEY_SEED=5 dotnet test --filter MonkeyTests</c>
    /// runs long ones headless, and <c>lanternfall --monkey N --seed S</c> in the real host.
    /// </summary>
    private static readonly int Inputs = TestSettings.Int("LANTERNFALL_MONKEY_INPUTS", 300);
    private static readonly int Seed = TestSettings.Int("LANTERNFALL_MONKEY_SEED", 1);

    private static Monkey Play(TestGame game, int room, int inputs, int? seed = null)
    {
        var monkey = new Monkey(game.World, seed ?? Seed);
        try
        {
            game.Run(monkey.Play(room, inputs), 60 + inputs * 3);
        }
        catch (Exception e) when (e is not MonkeyFault)
        {
            throw new Xunit.Sdk.XunitException($"{monkey.Current}: {e}");
        }
        return monkey;
    }

    [Theory]
    [MemberData(nameof(RoomFolders.Numbers), MemberType = typeof(RoomFolders))]
    public void RandomInputBreaksNoRuleAndBackAndContinueStillWork(int room)
    {
        var game = TestGame.InRoom(room);
        var monkey = Play(game, room, Inputs);
        Assert.Equal(Inputs, monkey.Inputs);
        // The run ends with CONTINUE taken from the main menu: the player stands in a room again,
        // unless the inputs solved the last room, when the game is over and stays in the menu.
        var finished = ProgressKeys.LastOpenedRoom(game.Prefs) > game.Manager.MAX_ROOM;
        if (finished) Assert.Equal(game.Manager.menuRoom, game.Manager.GetActiveRoom());
        else Assert.NotEqual(game.Manager.menuRoom, game.Manager.GetActiveRoom());
        Assert.Equal(GameManager.STATE_READY, game.Manager.GetGameState());
    }

    /// <summary>
    /// In the afternoon the daily bonus comes up over the menu, and Back does not close it: the monkey
    /// collects it, as a player does, and goes on into the room.
    /// </summary>
    [Fact]
    public void TheDailyBonusOverTheMenuIsCollectedOnTheWayIntoARoom()
    {
        var game = new TestGame(clock: new FixedClock(TestGame.Morning.AddHours(6))).Boot();
        game.Until(() => game.World.Find("BonusWindow")?.Find("Panel") is { ActiveInHierarchy: true }, 5, "the daily bonus");
        var monkey = new Monkey(game.World, Seed);
        game.Run(monkey.Run([1], 20), 120);
        Assert.Equal(20, monkey.Inputs);
        Assert.False(game.World.Find("BonusWindow")?.Find("Panel") is { ActiveInHierarchy: true }, "the daily bonus is still open");
    }

    [Fact]
    public void AGameWithEveryRoomSolvedEndsTheRunInTheMenuWithNoRuleBroken()
    {
        var last = RoomFolders.Rooms().Max();
        var prefs = new Lanternfall.Engine.Preferences();
        prefs.SetInt(ProgressKeys.LastOpenedRoomID, last + 1);
        for (var room = 1; room <= last + 1; room++) prefs.SetInt(ProgressKeys.RoomState(room), 1);
        var game = TestGame.InRoom(last, prefs);
        Assert.Equal(last, game.Manager.MAX_ROOM);
        var monkey = Play(game, last, 60);
        Assert.Equal(60, monkey.Inputs);
        Assert.Equal(game.Manager.menuRoom, game.Manager.GetActiveRoom());
        Assert.Equal(GameManager.STATE_READY, game.Manager.GetGameState());
    }

    [Fact]
    public void TheSameSeedPlaysTheSameInputAndEndsInTheSameState()
    {
        static List<string> Trace(int seed)
        {
            var game = TestGame.InRoom(4);
            var monkey = new Monkey(game.World, seed);
            var trace = new List<string>();
            var stack = new Stack<System.Collections.IEnumerator>();
            stack.Push(monkey.Play(4, 80));
            try
            {
                while (FrameRoutine.Advance(stack))
                {
                    if (trace.Count == 0 || trace[^1] != monkey.Current) trace.Add(monkey.Current);
                    game.Step();
                }
            }
            catch (MonkeyFault fault)
            {
                trace.Add(fault.Message); // a broken rule is part of what a seed plays
            }
            // A sandbox purchase's receipt is named by a fresh id each time; everything else must match.
            trace.Add(string.Join(",", game.Prefs.All.Where(static p => !p.Key.StartsWith("Receipt_", StringComparison.Ordinal))
                .OrderBy(static p => p.Key).Select(static p => $"{p.Key}={p.Value}")));
            trace.Add(string.Join(",", game.World.Roots.SelectMany(static r => r.Children).Select(static o => $"{o.Name}@{o.Transform.Position}")));
            return trace;
        }
        var first = Trace(21);
        Assert.True(first.Count > 20, $"only {first.Count} inputs traced");
        Assert.Equal(first, Trace(21));
        Assert.NotEqual(first, Trace(22));
    }

    public static TheoryData<string, Action<TestGame>, string> Breakages() => new()
    {
        { "an item in two cells", static g => TwoCells(g), "is in cells 1 and 2" },
        { "a used cell with nothing in it", static g => g.Manager.GetInventoryController()!.cells[2].currentState = 1, "marked used but holds nothing" },
        { "progress going back", static g => g.Prefs.SetInt(ProgressKeys.LastOpenedRoomID, 1), "went back from 5 to 1" },
        { "a room locked again", static g => g.Prefs.SetInt(ProgressKeys.RoomState(4), 0), "\"Room004State\" was locked again" },
        { "a room state out of range", static g => g.Prefs.SetInt(ProgressKeys.RoomState(9), 7), "\"Room009State\" is 7" },
        { "a fourth room", static g => g.World.Instantiate(ProgressKeys.TemplatePath(2), g.Manager.doors), "4 rooms alive" },
        { "an unknown game state", static g => g.Manager.gameState = 5, "game state 5" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void EachRuleCatchesTheStateThatBreaksIt(string what, Action<TestGame> breakIt, string message)
    {
        var prefs = new Lanternfall.Engine.Preferences();
        prefs.SetInt(ProgressKeys.LastOpenedRoomID, 5);
        var game = TestGame.InRoom(4, prefs);
        var monkey = new Monkey(game.World, Seed);
        monkey.Check(); // the state as it stands is sound, and the progress so far is noted
        breakIt(game);
        var fault = Assert.Throws<MonkeyFault>(monkey.Check);
        Assert.True(fault.Message.Contains(message), $"{what}: {fault.Message}");
    }

    private static void TwoCells(TestGame game)
    {
        game.TakeItem("Firewood", select: false);
        var cells = game.Manager.GetInventoryController()!.cells;
        cells[1].PutItem(cells[0].item!);
    }
}
