using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using Lanternfall.Engine;
using Lanternfall.Engine.Content;
using YamlDotNet.RepresentationModel;

namespace Lanternfall.Hints;

public enum GuideTargetKind
{
    Object,
    Cell,
    Point,
}

/// <summary>The side the hand comes from; it points across that side of the target.</summary>
public enum GuideSide
{
    Above,
    Below,
    Left,
    Right,
}

/// <summary>
/// Where the guide's fingertip goes at one step: an object of the room (the middle of its
/// collider's side the hand comes from), a point on an object, an inventory cell, or a point in the room.
/// </summary>
public sealed record GuideTarget(GuideTargetKind Kind, string Path, int Cell, Vector2 At, bool HasAt, GuideSide From, long Line)
{
    /// <summary>A drag: the hand slides from the target to this point of the room, over and over.</summary>
    public Vector2? To { get; init; }

    /// <summary>Before the drag the hand rocks at this point of the room: shake the device.</summary>
    public Vector2? Shake { get; init; }
}

/// <summary>
/// A room's guide, step by step: the file guide.yaml in the room's folder maps each tutorial state
/// (1, 2, …) to what the hand points at; state 0 and states not listed hide the hand.
/// <code>
/// 1: Firewood                                      # an object, pointed at from above
/// 2: { cell: 0 }                                   # the first inventory cell
/// 3: { object: Fireplace/ColdHearth, at: [0, 0] }  # a point on an object, in its own units
/// 4: { object: KeypadButton, from: below }         # the hand points up at the object's bottom
///                                                  # (from: above, below, left or right; above when not given)
/// 5: { point: [0.5, 1.2] }                         # a point in the room
/// 6: { object: Gift, to: [0.3, -1.9] }             # a drag from the object to a point of the room
/// 7: { point: [1.6, -2.2], to: [-1.7, -0.9], shake: [0, 1.4] }  # rock (shake) there first, then drag
/// </code>
/// </summary>
public sealed class GuideTargets
{
    private static readonly ConcurrentDictionary<string, GuideTargets> Loaded = new(StringComparer.Ordinal);

    public static readonly GuideTargets None = new() { File = "", Steps = [] };

    public required string File { get; init; }

    /// <summary>Indexed by tutorial state; null where the state shows no hand.</summary>
    public required GuideTarget?[] Steps { get; init; }

    public static string PathFor(string contentRoot, int room) =>
        System.IO.Path.Combine(contentRoot, "levels", "door" + Core.ProgressKeys.Number(room), "guide.yaml");

    /// <summary>The room's guide, read once per run; a room with no guide file has no steps.</summary>
    public static GuideTargets For(string contentRoot, int room)
    {
        var file = PathFor(contentRoot, room);
        return System.IO.File.Exists(file) ? Loaded.GetOrAdd(file, Load) : None;
    }

    /// <summary>
    /// Reads a room's guide on a worker, so the room's first build finds it read. A file that cannot
    /// be read is left alone there: the room's build reads it again and reports what is wrong.
    /// </summary>
    public static void ReadAhead(string contentRoot, int room) => Task.Run(() =>
    {
        try
        {
            For(contentRoot, room);
        }
        catch (Exception)
        {
            // Reported by the build that needs it.
        }
    });

    public static GuideTargets Load(string file)
    {
        var top = YamlFile.LoadMapping(file, "a guide");
        var steps = new List<GuideTarget?>();
        foreach (var (k, v) in top.Children)
        {
            var key = ((YamlScalarNode)k).Value;
            if (!int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out var state) || state < 1)
                throw new ContentException(file, k.Start.Line, $"'{key}' is not a step: steps are the tutorial states 1, 2, …");
            while (steps.Count <= state) steps.Add(null);
            if (steps[state] != null) throw new ContentException(file, k.Start.Line, $"step {state} is given twice");
            steps[state] = Target(file, v);
        }
        return new GuideTargets { File = file, Steps = steps.ToArray() };
    }

    public GuideTarget? At(int state) => state > 0 && state < Steps.Length ? Steps[state] : null;

    private static GuideTarget Target(string file, YamlNode v)
    {
        var line = v.Start.Line;
        if (v is YamlScalarNode s) return new GuideTarget(GuideTargetKind.Object, s.Value ?? "", 0, default, false, GuideSide.Above, line);
        if (v is not YamlMappingNode map) throw new ContentException(file, line, "a step is an object's path or a mapping");
        GuideTargetKind? kind = null;
        string path = "";
        var cell = 0;
        Vector2 at = default;
        var hasAt = false;
        Vector2? to = null, shake = null;
        var from = GuideSide.Above;
        foreach (var (k, value) in map.Children)
        {
            var key = ((YamlScalarNode)k).Value;
            switch (key)
            {
                case "object": kind = Once(kind, GuideTargetKind.Object); path = Scalar(file, value); break;
                case "cell": kind = Once(kind, GuideTargetKind.Cell); cell = (int)Number(file, value); break;
                case "point": kind = Once(kind, GuideTargetKind.Point); at = Vector(file, value); hasAt = true; break;
                case "at": at = Vector(file, value); hasAt = true; break;
                case "to": to = Vector(file, value); break;
                case "shake": shake = Vector(file, value); break;
                case "from":
                    from = Scalar(file, value) switch
                    {
                        "above" => GuideSide.Above,
                        "below" => GuideSide.Below,
                        "left" => GuideSide.Left,
                        "right" => GuideSide.Right,
                        var other => throw new ContentException(file, value.Start.Line, $"from is above, below, left or right, not '{other}'"),
                    };
                    break;
                default: throw new ContentException(file, k.Start.Line, $"unknown key '{key}' (object, cell, point, at, from, to, shake)");
            }
        }
        if (kind == null) throw new ContentException(file, line, "a step names an object, a cell or a point");
        if (kind == GuideTargetKind.Cell && (from != GuideSide.Above || hasAt)) throw new ContentException(file, line, "the hand points at a cell from above");
        if (shake != null && to == null) throw new ContentException(file, line, "a shake comes before a drag: give 'to' too");
        return new GuideTarget(kind.Value, path, cell, at, hasAt, from, line) { To = to, Shake = shake };

        GuideTargetKind Once(GuideTargetKind? had, GuideTargetKind now) =>
            had == null ? now : throw new ContentException(file, line, "a step names one object, cell or point");
    }

    private static string Scalar(string file, YamlNode v) =>
        v is YamlScalarNode s ? s.Value ?? "" : throw new ContentException(file, v.Start.Line, "expected a single value");

    private static float Number(string file, YamlNode v) =>
        float.TryParse(Scalar(file, v), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : throw new ContentException(file, v.Start.Line, "expected a number");

    private static Vector2 Vector(string file, YamlNode v)
    {
        if (v is not YamlSequenceNode { Children.Count: 2 } seq) throw new ContentException(file, v.Start.Line, "expected [x, y]");
        return new Vector2(Number(file, seq.Children[0]), Number(file, seq.Children[1]));
    }
}
