using Lanternfall.Engine;
using Lanternfall.Engine.Content;

namespace Lanternfall.Tests.Harness;

/// <summary>A bare engine world over a small content folder written by the test.</summary>
public static class EngineWorld
{
    public const float Frame = 1f / 60f;

    public static string Square(int w = 100, int h = 100) =>
        $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{w}\" height=\"{h}\" viewBox=\"0 0 {w} {h}\"><rect width=\"{w}\" height=\"{h}\" fill=\"#c84\"/></svg>";

    /// <summary>Writes the files (relative path → text) into a new content folder and makes a world over it.</summary>
    public static World Create(params (string Path, string Text)[] files)
    {
        var root = Path.Combine(Path.GetTempPath(), "lf-engine-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        foreach (var (path, text) in files)
        {
            var full = Path.Combine(root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
        return new World(new WorldOptions { Content = new ContentLibrary(root, [typeof(EngineWorld).Assembly]) });
    }

    public static void Frames(this World world, int frames)
    {
        for (var i = 0; i < frames; i++) world.Step(Frame);
    }
}
