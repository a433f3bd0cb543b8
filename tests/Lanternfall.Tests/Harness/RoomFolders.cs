using Lanternfall.Core;
using Lanternfall.Hints;
using Xunit;

namespace Lanternfall.Tests.Harness;

/// <summary>The rooms of the shipped content, found from their folders (levels/door004 is room 4), as test cases.</summary>
public static class RoomFolders
{
    public static IEnumerable<int> Rooms()
    {
        foreach (var folder in Directory.EnumerateDirectories(Path.Combine(GameSession.DefaultContentRoot, "levels"), "door*"))
            if (int.TryParse(Path.GetFileName(folder).AsSpan(4), out var room)) yield return room;
    }

    public static TheoryData<int> Numbers() => new(Rooms().Order());

    /// <summary>Every step of every room's guide: (room, tutorial state).</summary>
    public static TheoryData<int, int> GuideSteps()
    {
        var data = new TheoryData<int, int>();
        foreach (var room in Rooms().Order())
        {
            var guide = GuideTargets.For(GameSession.DefaultContentRoot, room);
            for (var state = 1; state < guide.Steps.Length; state++)
                if (guide.Steps[state] != null) data.Add(room, state);
        }
        return data;
    }
}
