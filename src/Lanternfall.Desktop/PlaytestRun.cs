using System.Collections;
using System.Globalization;
using Lanternfall.Autoplay;
using Lanternfall.Core;
using Lanternfall.Desktop.Rendering;
using Lanternfall.Engine;
using Lanternfall.Engine.Content;

namespace Lanternfall.Desktop;

/// <summary>
/// What the host does in place of a player when the command line asks for it: autoplay, a
/// <c>--play</c> script, a monkey run or the contact sheet. One frame routine, stepped once a frame;
/// lines go to stdout as they happen, and the reason it stopped short ends up in <see cref="Error"/>.
/// </summary>
public sealed class PlaytestRun
{
    private readonly LaunchOptions options;
    private readonly World world;
    private readonly Func<string?> fontFile;
    private readonly TextWriter output;
    private readonly Stack<IEnumerator> routine = new();
    private Monkey? monkey;
    private Action<byte[], int, int>? wanted;

    public PlaytestRun(LaunchOptions options, World world, Func<string?> fontFile, TextWriter output)
    {
        this.options = options;
        this.world = world;
        this.fontFile = fontFile;
        this.output = output;
        routine.Push(Start());
    }

    /// <summary>Why the run stopped short, when it did.</summary>
    public string? Error { get; private set; }

    /// <summary>What the run was doing, for an error raised by the game itself meanwhile.</summary>
    public string? Doing => monkey?.Current;

    /// <summary>The run waits for the next drawn picture; the host hands it over with <see cref="Deliver"/>.</summary>
    public bool WantsPicture => wanted != null;

    /// <summary>The picture just drawn, RGBA row by row.</summary>
    public void Deliver(byte[] rgba, int width, int height)
    {
        var use = wanted;
        wanted = null;
        try
        {
            use?.Invoke(rgba, width, height);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Error = e.Message;
        }
    }

    /// <summary>One frame of the run's input; false once it is over.</summary>
    public bool Advance()
    {
        if (Error != null) return false;
        try
        {
            return FrameRoutine.Advance(routine);
        }
        catch (Exception e) when (e is AutoplayException or MonkeyFault or ContentException or IOException or UnauthorizedAccessException)
        {
            Error = e.Message;
            return false;
        }
    }

    /// <summary>Chooses the run inside the first frame, so a broken script is the run's error, not the host's.</summary>
    private IEnumerator Start()
    {
        if (options.PlayFile != null)
        {
            yield return PlayScript(Walkthrough.Load(options.PlayFile, script: true));
        }
        else if (options.Monkey is { } inputs)
        {
            yield return RunMonkey(inputs);
        }
        else if (options.ContactSheetFile != null)
        {
            yield return ContactSheet(options.ContactSheetFile);
        }
        else
        {
            var player = new Autoplayer(world, Pace);
            player.RoomSolved += room => Say($"solved room {room}");
            yield return player.PlayGame(options.Until);
        }
    }

    /// <summary>Offscreen it runs flat out; in a window it keeps a pace a person can watch.</summary>
    private AutoplayPace Pace => Environment.GetEnvironmentVariable("SDL_VIDEODRIVER") == "offscreen" ? AutoplayPace.Fast : AutoplayPace.Human;

    private IEnumerator PlayScript(Walkthrough script)
    {
        var player = new Autoplayer(world, Pace)
        {
            Screenshot = name =>
            {
                var file = Path.GetFullPath(Path.HasExtension(name) ? name : name + ".png");
                wanted = (rgba, w, h) =>
                {
                    PngWriter.Write(file, rgba, w, h);
                    Say($"  wrote {file}");
                };
            },
        };
        player.StepStarted += step => Say($"line {step.Line}: {step}");
        yield return player.PlayScript(script);
        Say($"played {script.Steps.Count} steps of {Path.GetFileName(script.File)}");
    }

    private IEnumerator RunMonkey(int inputs)
    {
        monkey = new Monkey(world, options.Seed);
        monkey.RoomDone += room => Say($"room {room}: {inputs} inputs, every rule held");
        var rooms = Rooms();
        Say($"monkey: seed {options.Seed}, {inputs} inputs in each of rooms {RoomCatalog.Describe(rooms)}");
        yield return monkey.Run(rooms, inputs);
        Say($"monkey: {monkey.Inputs} inputs, no rule broken");
    }

    /// <summary>The room of --room, else every room the content has, in order.</summary>
    private IReadOnlyList<int> Rooms() => options.Room is { } only ? [only] : RoomCatalog.Existing(world.Content.Templates);

    private IEnumerator WaitForGame() => new Autoplayer(world, Pace).ReachTheGame();

    private static GameManager Manager => GameManager.Instance!;

    /// <summary>The menu, the level grid and every room, each photographed once it stands still.</summary>
    private IEnumerator ContactSheet(string file)
    {
        var sheet = new ContactSheet();
        yield return WaitForGame();
        yield return BackToMenu(); // --room walked straight in
        yield return Settle();
        yield return Photograph(sheet, "Menu");

        Manager.menuController!.ShowLevelsMenu();
        yield return Settle();
        yield return Photograph(sheet, "Level grid");
        Manager.menuController.ShowMainMenu();
        yield return Settle();

        foreach (var room in Rooms())
        {
            Manager.EnterRoom(room);
            while (Manager.GetActiveRoomId() != room || Manager.GetGameState() != GameManager.STATE_READY) yield return null;
            yield return Settle();
            yield return Photograph(sheet, string.Create(CultureInfo.InvariantCulture, $"Room {room}"));
            yield return BackToMenu();
            yield return Settle();
        }
        sheet.Write(file, fontFile());
        Say($"wrote {file}: {sheet.Count} pictures");
    }

    /// <summary>The back key, as a player presses it, until the menu room stands ready.</summary>
    private IEnumerator BackToMenu()
    {
        for (var frame = 0; Manager.GetActiveRoom() != Manager.menuRoom || Manager.GetGameState() != GameManager.STATE_READY; frame++)
        {
            if (frame % 60 == 0)
            {
                // A window over the room (the daily bonus, from noon on) would take the key itself: closed first, as a player does.
                yield return new Autoplayer(world, Pace).ClosePopUps();
                world.Input.PressBack();
            }
            if (frame > 600) throw new AutoplayException($"Back did not bring the menu within 10 s (room {Manager.GetActiveRoomId()}, game state {Manager.GetGameState()}, door {Manager.GetDoorState()}, menu button {Manager.inventoryAnimator?.GetCurrentStateName(1)}, window {world.FindWithTag(ModalPanels.Tag)?.Parent?.Name ?? "none"} open)");
            yield return null;
        }
    }

    /// <summary>About a second, so slides, springs and fades come to rest.</summary>
    private static IEnumerator Settle()
    {
        for (var i = 0; i < 60; i++) yield return null;
    }

    private IEnumerator Photograph(ContactSheet sheet, string label)
    {
        yield return new Autoplayer(world, Pace).ClosePopUps();
        var taken = false;
        wanted = (rgba, w, h) =>
        {
            sheet.Add(label, rgba, w, h);
            taken = true;
        };
        while (!taken) yield return null;
    }

    private void Say(string line)
    {
        output.WriteLine(line);
        output.Flush();
    }
}
