using BenchmarkDotNet.Attributes;
using Lanternfall.Core;
using Lanternfall.Engine;

namespace Lanternfall.Bench;

/// <summary>One frame of the real game standing in a room: input, updates, tweens, animators, physics and the draw list.</summary>
[MemoryDiagnoser]
public class RoomFrameBenchmark
{
    private World world = null!;

    [Params(4, 9, 10, 14, 29)]
    public int Room { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var session = new GameSession(new GameSessionOptions { StartRoom = Room });
        world = session.World;
        session.Start();
        for (var i = 0; i < 180; i++) world.Step(1f / 60);
        if (GameManager.Instance?.GetActiveRoomId() != Room) throw new InvalidOperationException($"did not reach room {Room}");
    }

    [Benchmark]
    public int Frame()
    {
        world.Step(1f / 60);
        return world.Render.Count;
    }
}
