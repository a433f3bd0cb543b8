using BenchmarkDotNet.Attributes;
using Lanternfall.Core;
using Lanternfall.Desktop.Rendering;
using Lanternfall.Engine;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Bench;

/// <summary>
/// Preparing the room behind a door: building the room's objects from its template, and drawing
/// its SVG sprites into pixels (what the host does before the room is first seen).
/// </summary>
[MemoryDiagnoser]
public class RoomPreparationBenchmark
{
    private World world = null!;
    private List<Sprite> sprites = null!;

    [Params("MenuRoom", "Doors/Door001", "Doors/Door011")]
    public string Room { get; set; } = "MenuRoom";

    [GlobalSetup]
    public void Setup()
    {
        // Straight into room 1, past the consent screen: the game scene and its doors are there then.
        var session = new GameSession(new GameSessionOptions { StartRoom = 1 });
        world = session.World;
        session.Start();
        for (var i = 0; i < 180 && GameManager.Instance?.doors == null; i++) world.Step(1f / 60);
        doors = GameManager.Instance?.doors ?? throw new InvalidOperationException("the game scene did not open");
        var template = session.Content.Templates.Get(Room);
        sprites = template.Sprites().ToList();
        world.Destroy(world.Instantiate(Room, doors));
        world.Step(1f / 60);
    }

    private SceneObject doors = null!;

    [Benchmark]
    public int BuildObjects()
    {
        var room = world.Instantiate(Room, doors);
        world.Destroy(room);
        world.Step(1f / 60);
        return room.Children.Count;
    }

    [Benchmark]
    public int RasteriseSprites()
    {
        var bytes = 0;
        foreach (var s in sprites) bytes += SvgRasterizer.Rasterize(s.FilePath, (int)s.PixelSize.X, (int)s.PixelSize.Y).Length;
        return bytes;
    }
}
