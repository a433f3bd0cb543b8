/*
 * Reads the game's own C# sources as text and checks the string literals they pass to SetSprite,
 * SetTrigger and IsInState against the sprites and animation controllers in the content folder.
 * The test first collects the shared names, then works out for each source file which names its
 * scripts can meet, and scans it line by line with the three generated patterns. Mismatches gather
 * in one list that is asserted at the end, so a single run reports them together.
 */
using System.Text.RegularExpressions;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Animation;
using Xunit;

namespace Lanternfall.Tests.Game;

/// <summary>
/// The names the game's scripts pass as strings (a sprite to switch to, a trigger to fire, a state to
/// test) exist in the content they will meet, in every room folder there is: a typo fails here, with
/// its file and line, instead of when a player reaches that line.
/// </summary>
public partial class ScriptNamesTests
{
    /// <summary>
    /// The closing bracket must follow the closing quote, so SetSprite("Coin") yields Coin, while
    /// SetSprite(name) or SetSprite("a" + b) does not match and goes unchecked. The same holds for
    /// the trigger pattern.
    /// </summary>
    [GeneratedRegex("""SetSprite\("([^"]+)"\)""")]
    private static partial Regex SetSpriteCall();

    [GeneratedRegex("""SetTrigger\("([^"]+)"\)""")]
    private static partial Regex SetTriggerCall();

    /// <summary>
    /// Group 1 holds the layer's digits and group 2 the state's name; a call whose layer is a
    /// variable is not matched.
    /// </summary>
    [GeneratedRegex("""IsInState\((\d+),\s*"([^"]+)"\)""")]
    private static partial Regex IsInStateCall();

    /// <summary>The game's source folder, found above the test binaries.</summary>
    private static string GameSource()
    {
        // The solution file marks the top of the source tree; the climb ends when a drive's root
        // has no parent.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Lanternfall.sln"))) return Path.Combine(dir.FullName, "src", "Lanternfall");
        throw new DirectoryNotFoundException("no Lanternfall.sln above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void EveryNameAScriptPassesAsAStringExists()
    {
        var session = new GameSession(new GameSessionOptions());
        var content = session.Content;
        var source = GameSource();
        // Turns a file path into the key the library takes: art/Coin.controller.yaml under the
        // content root becomes art/Coin, with forward slashes on Windows too.
        AnimatorController Controller(string file) =>
            content.Animations.Get(Path.GetRelativePath(content.Root, file).Replace('\\', '/')[..^".controller.yaml".Length]);
        // Enumerating a missing folder throws, so a missing one is turned into an empty list here.
        List<AnimatorController> ControllersIn(string folder) =>
            Directory.Exists(folder) ? Directory.EnumerateFiles(folder, "*.controller.yaml", SearchOption.AllDirectories).Select(Controller).ToList() : [];
        var shared = ControllersIn(Path.Combine(content.Root, "art")).Concat(ControllersIn(Path.Combine(content.Root, "scenes"))).ToList();
        var everySprite = Directory.EnumerateFiles(content.Root, "*.svg", SearchOption.AllDirectories).Select(Path.GetFileNameWithoutExtension).ToHashSet();
        // Takes only the files directly in art, not those in its subfolders, unlike everySprite
        // above. Names are compared without folder or extension.
        var sharedSprites = Directory.EnumerateFiles(Path.Combine(content.Root, "art"), "*.svg").Select(Path.GetFileNameWithoutExtension).ToHashSet();

        var errors = new List<string>();
        var roomsChecked = 0;
        foreach (var file in Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(source, file).Replace('\\', '/');
            // Build output can hold generated .cs files, which are not the game's scripts.
            if (relative.StartsWith("bin/", StringComparison.Ordinal) || relative.StartsWith("obj/", StringComparison.Ordinal)) continue;
            // A room's scripts meet the room's own sprites and controllers and the shared ones; the rest of the game meets the shared ones.
            var inRoom = relative.StartsWith("levels/", StringComparison.Ordinal);
            // Content folders mirror source folders: a script in levels/door004 is checked against
            // levels/door004 under the content root.
            var roomFolder = inRoom ? Path.Combine(content.Root, Path.GetDirectoryName(relative)!) : null;
            var controllers = roomFolder != null ? ControllersIn(roomFolder).Concat(shared).ToList() : shared;
            var sprites = roomFolder != null
                ? Directory.EnumerateFiles(roomFolder, "*.svg").Select(Path.GetFileNameWithoutExtension).Concat(sharedSprites).ToHashSet()
                : everySprite;
            if (inRoom) roomsChecked++;

            var lines = File.ReadAllLines(file);
            for (var i = 0; i < lines.Length; i++)
            {
                var where = $"{file}:{i + 1}";
                foreach (Match m in SetSpriteCall().Matches(lines[i]))
                    if (!sprites.Contains(m.Groups[1].Value))
                        errors.Add($"{where}: SetSprite(\"{m.Groups[1].Value}\"): no such sprite {(inRoom ? "in the room's folder or art/" : "in the content")}");
                // A missing parameter gives null, which is not equal to Trigger, so an unknown
                // name and a parameter of another type both fail. One matching controller is
                // enough, as the text does not tell which one the script drives.
                foreach (Match m in SetTriggerCall().Matches(lines[i]))
                    if (!controllers.Exists(c => c.FindParameter(m.Groups[1].Value)?.Type == AnimatorParameterType.Trigger))
                        errors.Add($"{where}: SetTrigger(\"{m.Groups[1].Value}\"): no animation controller here has that trigger");
                foreach (Match m in IsInStateCall().Matches(lines[i]))
                {
                    var layer = int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
                    var state = m.Groups[2].Value;
                    // The layer count is tested first, so a controller with too few layers is
                    // passed over instead of being indexed out of range.
                    if (!controllers.Exists(c => layer < c.Layers.Count && c.Layers[layer].FindState(state) != null))
                        errors.Add($"{where}: IsInState({layer}, \"{state}\"): no animation controller here has that state on layer {layer}");
                }
            }
        }
        // Without this the test would pass with no room script checked if the levels folder were
        // moved or renamed.
        Assert.True(roomsChecked > 0, "no room scripts found under " + source);
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }
}
