using System.Globalization;
using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Content;
using YamlDotNet.RepresentationModel;

namespace Lanternfall.Autoplay;

public enum StepKind
{
    Tap,
    Item,
    Keypad,
    Drag,
    Shake,
    Tilt,
    Wait,
    Pin,
    Unpin,
    Key,
    Screenshot,
    Expect,
}

/// <summary>What an <c>expect</c> step checks: a preference key, the active room, a state, a label's text or the guide's step.</summary>
public enum ExpectKind
{
    Pref,
    Room,
    Game,
    Door,
    Text,
    Guide,
}

/// <summary>
/// A check that must come true within <see cref="Seconds"/>: <see cref="Subject"/> is the preference key
/// or the label's path (empty for the others), <see cref="Value"/> the wanted value as written.
/// </summary>
public sealed record Expectation(ExpectKind Kind, string Subject, string Value, float Seconds)
{
    public override string ToString() => Kind is ExpectKind.Pref or ExpectKind.Text
        ? $"{Kind.ToString().ToLowerInvariant()} {Subject} is {Value}"
        : $"{Kind.ToString().ToLowerInvariant()} {Value}";
}

/// <summary>
/// One thing the player does. Paths name objects below the active room's root ("Door", "Shelf/Vase"),
/// else anywhere in the scene by the first name and the path below it ("Inventory/MenuButton").
/// </summary>
public sealed record WalkthroughStep(StepKind Kind, string Target, string? To, Vector3 Point, float Seconds, long Line)
{
    /// <summary>What an expect step checks, each within its time.</summary>
    public IReadOnlyList<Expectation> Expected { get; init; } = [];

    /// <summary>The step as a line of the log ("tap Vase", "expect pref LastOpenedRoomID is 5").</summary>
    public override string ToString() => Kind switch
    {
        StepKind.Drag => $"drag {Target} to {To ?? $"[{Point.X}, {Point.Y}]"}",
        StepKind.Shake or StepKind.Wait => $"{Kind.ToString().ToLowerInvariant()} {Seconds.ToString(CultureInfo.InvariantCulture)}",
        StepKind.Tilt => $"tilt to [{Point.X}, {Point.Y}, {Point.Z}]",
        StepKind.Expect => "expect " + string.Join(", ", Expected),
        _ => $"{Kind.ToString().ToLowerInvariant()} {Target}",
    };

    /// <summary>The objects a drag passes over on its way, in order, without lifting the finger.</summary>
    public IReadOnlyList<string> Through { get; init; } = [];
}

/// <summary>
/// How a player solves a room, from entering it to its open door, written as input only: taps and
/// drags on named objects, taps on inventory items, keypad codes, shakes, tilts, waits, and a
/// second finger held down on an object while the first goes on.
/// <code>
/// room: 2                   # or promo: 1 for a promo mini-level (played from its menu icon)
/// steps:
///   - tap: Stone              # an object of the room, by path below the room's root
///   - item: Stone             # the inventory cell holding the item named Stone
///   - tap: Vase
///   - keypad: "4071"          # keys of the room's Keypad, one after another
///   - drag: { from: Gift, to: Table }      # or to: [x, y], a point in the room
///   - drag: { from: Star1, through: [Star2, Star3], to: Star4 }   # one unbroken movement
///   - shake: 0.5              # seconds of shaking the device
///   - tilt: { to: [0.6, -0.8, 0], seconds: 1 }
///   - wait: 0.5
///   - pin: Lever              # a second finger goes down on Lever and stays there…
///   - unpin: Lever            # …until it is lifted
///   - expect: { guide: 3, Room003State: 1 }   # the guide's step and preference keys, soon after
/// </code>
/// A script for <c>--play</c> is the same format without <c>room:</c>; it starts wherever the game
/// stands and may also use the steps that a walkthrough has no need of:
/// <code>
///   - tap: MainMenu/LevelSelect   # anything on screen: the menu, the overlay's buttons
///   - key: back               # the device's back key
///   - screenshot: keypad      # writes keypad.png (host only)
///   - expect: { pref: LastOpenedRoomID, is: 5 }   # waits up to 'within' seconds (default 5)
///   - expect: { room: 4 }     # the room the player stands in, 0 for the menu
///   - expect: { game: ready } # or busy; { door: closed|opening|opened }
///   - expect: { text: Keypad/Display, is: ERROR, within: 1 }
///   - expect: { guide: 2 }    # the step the room's guide points at
/// </code>
/// </summary>
public sealed class Walkthrough
{
    /// <summary>The room played, or 0 for a promo mini-level.</summary>
    public required int Room { get; init; }

    /// <summary>The promo mini-level played, or 0 for a room.</summary>
    public int Promo { get; init; }
    public required IReadOnlyList<WalkthroughStep> Steps { get; init; }
    public required string File { get; init; }

    public static string PathFor(string contentRoot, int room) =>
        System.IO.Path.Combine(contentRoot, "levels", "door" + ProgressKeys.Number(room), "walkthrough.yaml");

    /// <summary>The keys a <c>key</c> step can press.</summary>
    public static readonly string[] Keys = ["back"];

    /// <summary>The words <c>expect: { game: … }</c> and <c>{ door: … }</c> take, by state number.</summary>
    public static readonly string[] GameStates = ["ready", "busy"];
    public static readonly string[] DoorStates = ["closed", "opening", "opened"];

    public const float DefaultExpectSeconds = 5f;

    /// <summary>Reads a room's walkthrough; with <paramref name="script"/> the room is optional (a <c>--play</c> script).</summary>
    public static string PromoPathFor(string contentRoot, int promo) =>
        System.IO.Path.Combine(contentRoot, "promo", "level" + promo.ToString("00", CultureInfo.InvariantCulture), "walkthrough.yaml");

    public static Walkthrough Load(string file, bool script = false)
    {
        var top = YamlFile.LoadMapping(file, "a walkthrough");
        var room = 0;
        var promo = 0;
        var steps = new List<WalkthroughStep>();
        foreach (var (k, v) in top.Children)
        {
            switch (((YamlScalarNode)k).Value)
            {
                case "room": room = int.Parse(Scalar(file, v), CultureInfo.InvariantCulture); break;
                case "promo": promo = int.Parse(Scalar(file, v), CultureInfo.InvariantCulture); break;
                case "steps":
                    foreach (var s in ((YamlSequenceNode)v).Children) steps.Add(Step(file, s));
                    break;
                default: throw new ContentException(file, k.Start.Line, $"unknown key '{k}'");
            }
        }
        if (!script && (room < 1) == (promo < 1)) throw new ContentException(file, 1, "a walkthrough names its room: 'room: N' (or its promo mini-level: 'promo: N')");
        CheckPins(file, steps);
        return new Walkthrough { Room = room, Promo = promo, Steps = steps, File = file };
    }

    private static WalkthroughStep Step(string file, YamlNode node)
    {
        if (node is not YamlMappingNode { Children.Count: 1 } map) throw new ContentException(file, node.Start.Line, "a step is one 'kind: value'");
        var (k, v) = map.Children.First();
        var line = k.Start.Line;
        var kind = ((YamlScalarNode)k).Value;
        switch (kind)
        {
            case "tap": return new WalkthroughStep(StepKind.Tap, Scalar(file, v), null, default, 0, line);
            case "item": return new WalkthroughStep(StepKind.Item, Scalar(file, v), null, default, 0, line);
            case "keypad": return new WalkthroughStep(StepKind.Keypad, Scalar(file, v), null, default, 0, line);
            case "pin": return new WalkthroughStep(StepKind.Pin, Scalar(file, v), null, default, 0, line);
            case "unpin": return new WalkthroughStep(StepKind.Unpin, Scalar(file, v), null, default, 0, line);
            case "wait": return new WalkthroughStep(StepKind.Wait, "", null, default, Number(file, v), line);
            case "key":
            {
                var key = Scalar(file, v);
                if (!Keys.Contains(key)) throw new ContentException(file, v.Start.Line, $"unknown key '{key}' ({string.Join(", ", Keys)})");
                return new WalkthroughStep(StepKind.Key, key, null, default, 0, line);
            }
            case "screenshot":
            {
                var name = Scalar(file, v);
                if (name.Trim().Length == 0) throw new ContentException(file, v.Start.Line, "a screenshot needs a name");
                return new WalkthroughStep(StepKind.Screenshot, name, null, default, 0, line);
            }
            case "expect": return new WalkthroughStep(StepKind.Expect, "", null, default, 0, line) { Expected = Expectations(file, v) };
            case "shake": return new WalkthroughStep(StepKind.Shake, "", null, default, Number(file, v), line);
            case "tilt":
            {
                var m = (YamlMappingNode)v;
                return new WalkthroughStep(StepKind.Tilt, "", null, Vector(file, m["to"]), m.Children.ContainsKey("seconds") ? Number(file, m["seconds"]) : 1f, line);
            }
            case "drag":
            {
                var m = (YamlMappingNode)v;
                var to = m["to"];
                var seconds = m.Children.ContainsKey("seconds") ? Number(file, m["seconds"]) : 0.6f;
                var through = new List<string>();
                if (m.Children.TryGetValue("through", out var via))
                {
                    if (via is not YamlSequenceNode list) throw new ContentException(file, via.Start.Line, "through takes a list of objects: [Star2, Star3]");
                    foreach (var item in list.Children) through.Add(Scalar(file, item));
                }
                var step = to is YamlScalarNode s
                    ? new WalkthroughStep(StepKind.Drag, Scalar(file, m["from"]), s.Value, default, seconds, line)
                    : new WalkthroughStep(StepKind.Drag, Scalar(file, m["from"]), null, Vector(file, to), seconds, line);
                return step with { Through = through };
            }
            default: throw new ContentException(file, line, $"unknown step '{kind}' (tap, item, keypad, drag, shake, tilt, wait, pin, unpin, key, screenshot, expect)");
        }
    }

    /// <summary>
    /// An expect step's checks: <c>pref</c> or <c>text</c> with <c>is</c>; <c>room</c>, <c>game</c>,
    /// <c>door</c>, <c>guide</c> with their value; any other key is a preference key with its whole
    /// number (<c>{ guide: 3, Room003State: 1 }</c>); <c>within</c> gives them all their time.
    /// </summary>
    private static List<Expectation> Expectations(string file, YamlNode node)
    {
        if (node is not YamlMappingNode map || map.Children.Count == 0)
            throw new ContentException(file, node.Start.Line, "an expect step is a mapping of what it checks: { pref: KEY, is: N }, { room: 4 }, { guide: 2, Room003State: 1 }");
        string? subjectKind = null, subject = null, wanted = null;
        var seconds = DefaultExpectSeconds;
        var checks = new List<(ExpectKind Kind, string Subject, string Value, long Line)>();
        foreach (var (k, v) in map.Children)
        {
            var key = Scalar(file, k);
            var line = k.Start.Line;
            switch (key)
            {
                case "is": wanted = Scalar(file, v); break;
                case "within": seconds = Number(file, v); break;
                case "pref" or "text":
                    if (subjectKind != null) throw new ContentException(file, line, "an expect step checks one pref or text");
                    subjectKind = key;
                    subject = Scalar(file, v);
                    break;
                case "room": checks.Add((ExpectKind.Room, "", Scalar(file, v), line)); break;
                case "game": checks.Add((ExpectKind.Game, "", Scalar(file, v), line)); break;
                case "door": checks.Add((ExpectKind.Door, "", Scalar(file, v), line)); break;
                case "guide": checks.Add((ExpectKind.Guide, "", Scalar(file, v), line)); break;
                default: checks.Add((ExpectKind.Pref, key, Scalar(file, v), line)); break;
            }
        }
        if (subjectKind != null)
        {
            var kind = subjectKind == "pref" ? ExpectKind.Pref : ExpectKind.Text;
            checks.Add((kind, subject!, wanted ?? throw new ContentException(file, node.Start.Line, $"expect {subjectKind} needs 'is: VALUE'"), node.Start.Line));
        }
        else if (wanted != null)
        {
            throw new ContentException(file, node.Start.Line, "'is' belongs to pref and text; write the value after the key: { room: 4 }");
        }
        if (checks.Count == 0) throw new ContentException(file, node.Start.Line, "an expect step names what it checks: pref, text, room, game, door, guide or a preference key");
        if (seconds < 0) throw new ContentException(file, node.Start.Line, "'within' is seconds, 0 or more");
        var expectations = new List<Expectation>(checks.Count);
        foreach (var (kind, subjectOf, value, line) in checks)
        {
            if (kind is ExpectKind.Pref or ExpectKind.Room or ExpectKind.Guide && !int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
                throw new ContentException(file, line, $"expected a whole number, not '{value}'");
            if (kind == ExpectKind.Game && !GameStates.Contains(value))
                throw new ContentException(file, line, $"the game state is {string.Join(" or ", GameStates)}, not '{value}'");
            if (kind == ExpectKind.Door && !DoorStates.Contains(value))
                throw new ContentException(file, line, $"the door state is {string.Join(", ", DoorStates)}, not '{value}'");
            var written = kind is ExpectKind.Pref or ExpectKind.Room or ExpectKind.Guide ? int.Parse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture) : value;
            expectations.Add(new Expectation(kind, subjectOf, written, seconds));
        }
        return expectations;
    }

    /// <summary>One second finger: each pin is lifted by an unpin of the same object before the next pin.</summary>
    private static void CheckPins(string file, List<WalkthroughStep> steps)
    {
        WalkthroughStep? pinned = null;
        foreach (var step in steps)
        {
            if (step.Kind == StepKind.Pin)
            {
                if (pinned != null) throw new ContentException(file, step.Line, $"the second finger is still on '{pinned.Target}' (pinned at line {pinned.Line})");
                pinned = step;
            }
            else if (step.Kind == StepKind.Unpin)
            {
                if (pinned == null || pinned.Target != step.Target) throw new ContentException(file, step.Line, $"no second finger is on '{step.Target}' to lift");
                pinned = null;
            }
        }
        if (pinned != null) throw new ContentException(file, pinned.Line, $"the second finger pinned on '{pinned.Target}' is never lifted");
    }

    private static string Scalar(string file, YamlNode v) =>
        v is YamlScalarNode s ? s.Value ?? "" : throw new ContentException(file, v.Start.Line, "expected a single value");

    private static float Number(string file, YamlNode v) =>
        float.TryParse(Scalar(file, v), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : throw new ContentException(file, v.Start.Line, "expected a number");

    private static Vector3 Vector(string file, YamlNode v)
    {
        var items = ((YamlSequenceNode)v).Children.Select(c => Number(file, c)).ToList();
        return new Vector3(items[0], items[1], items.Count > 2 ? items[2] : 0);
    }
}
