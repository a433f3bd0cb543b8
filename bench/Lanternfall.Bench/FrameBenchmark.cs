/*
 * Setup writes one SVG tile and one looping controller to a fresh temp folder, loads both through
 * a ContentLibrary and builds the object tree in code. It then steps the world until its motion
 * has run through, keeping that first work out of the measurement. Frame advances this same world
 * on each call, so state carries over between invocations.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lanternfall.Engine;
using Lanternfall.Engine.Animation;
using Lanternfall.Engine.Content;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;
using Lanternfall.Engine.Tweens;

namespace Lanternfall.Bench;

/// <summary>
/// One frame of a busy room: about 300 sprites with colliders in a nested tree, 50 endless tweens
/// and 20 animators, stepped and turned into a draw list. A steady frame must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        var root = Path.Combine(Path.GetTempPath(), "lf-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "bench"));
        File.WriteAllText(Path.Combine(root, "bench", "Tile.svg"),
            "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"40\" height=\"40\" viewBox=\"0 0 40 40\"><rect width=\"40\" height=\"40\"/></svg>");
        // State starts at 0 and nothing here changes it, so Glow keeps looping; its localY track
        // leaves localX to the tweens.
        File.WriteAllText(Path.Combine(root, "bench", "Blink.controller.yaml"), """
            parameters: { State: 0 }
            layers:
              - name: Blink
                states:
                  - name: Glow
                    loop: true
                    clip: { duration: 1, tracks: [ { property: alpha, keys: [[0, 1], [0.5, 0.3], [1, 1]] }, { property: localY, keys: [[0, 0], [0.5, 0.1], [1, 0]] } ] }
                  - Rest
                transitions:
                  - { from: Glow, to: Rest, when: "State == 1" }
            """);
        world = new World(new WorldOptions { Content = new ContentLibrary(root, [typeof(FrameBenchmark).Assembly]) });
        var sprite = world.Content.Sprites.Get("bench/Tile");
        var controller = world.Content.Animations.Get("bench/Blink");
        var room = world.CreateObject("Room");
        var n = 0;
        for (var g = 0; g < 30; g++)
        {
            var group = world.CreateObject("Group" + g, room);
            // Integer division lays groups in rows of five: g = 7 lands at (0, -2, 0.7).
            group.Transform.LocalPosition = new Vector3(g % 5 - 2, g / 5 - 3, g * 0.1f);
            for (var i = 0; i < 10; i++, n++)
            {
                var o = world.CreateObject("Tile" + n, group);
                o.Transform.LocalPosition = new Vector3(i * 0.1f, 0, i * 0.01f);
                o.AddComponent<SpriteRenderer>().Sprite = sprite;
                o.AddComponent<BoxCollider2D>();
                // n ends at 299, so multiples of 6 (0 to 294) give 50 tweens, and multiples of 15
                // (0 to 285) give 20 animators.
                if (n % 6 == 0 && n / 6 < 50)
                    world.Tweens.MoveLocalX(o, i * 0.1f + 0.3f, 0.5f + i * 0.05f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
                if (n % 15 == 0 && n / 15 < 20)
                    o.AddComponent<Animator>().Controller = controller;
            }
        }
        // Two seconds of steps: the longest tween leg, 0.9 s at i = 8, has turned back and the
        // one-second clip has looped.
        for (var i = 0; i < 120; i++) world.Step(1f / 60);
    }

    [Benchmark]
    public int Frame()
    {
        world.Step(1f / 60);
        return world.Render.Count;
    }
}
