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
    Expect,
}

/// <summary>One thing the player does. Paths name objects below the room's root ("Door", "Shelf/Vase").</summary>
public sealed record WalkthroughStep(StepKind Kind, string Target, string? To, Vector3 Point, float Seconds, long Line)
{
    /// <summary>What an expect step checks: "guide" (the guide's step) or a preference key, and the value.</summary>
    public IReadOnlyList<KeyValuePair<string, int>> Expected { get; init; } = [];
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
///   - shake: 0.5              # seconds of shaking the device
///   - tilt: { to: [0.6, -0.8, 0], seconds: 1 }
///   - wait: 0.5
///   - pin: Lever              # a second finger goes down on Lever and stays there…
///   - unpin: Lever            # …until it is lifted
///   - expect: { guide: 3, Room003State: 1 }   # the guide's step and preference keys, soon after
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

    public static string PromoPathFor(string contentRoot, int promo) =>
        System.IO.Path.Combine(contentRoot, "promo", "level" + promo.ToString("00", CultureInfo.InvariantCulture), "walkthrough.yaml");

    public static Walkthrough Load(string file)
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
        if ((room < 1) == (promo < 1)) throw new ContentException(file, 1, "a walkthrough names its room: 'room: N' (or its promo mini-level: 'promo: N')");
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
                return to is YamlScalarNode s
                    ? new WalkthroughStep(StepKind.Drag, Scalar(file, m["from"]), s.Value, default, seconds, line)
                    : new WalkthroughStep(StepKind.Drag, Scalar(file, m["from"]), null, Vector(file, to), seconds, line);
            }
            case "expect":
            {
                var expected = new List<KeyValuePair<string, int>>();
                foreach (var (key, value) in v as YamlMappingNode ?? throw new ContentException(file, line, "expect takes a mapping: { guide: 2, LastOpenedRoomID: 3 }"))
                {
                    var text = Scalar(file, value);
                    if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
                        throw new ContentException(file, value.Start.Line, $"'{text}' is not a whole number");
                    expected.Add(new(Scalar(file, key), number));
                }
                return new WalkthroughStep(StepKind.Expect, "", null, default, 0, line) { Expected = expected };
            }
            default: throw new ContentException(file, line, $"unknown step '{kind}' (tap, item, keypad, drag, shake, tilt, wait, expect, pin, unpin)");
        }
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
