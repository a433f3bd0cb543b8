namespace Lanternfall.Engine.Animation;

/// <summary>
/// Animation controllers by content path ("levels/door001/Tutorial" is the file
/// levels/door001/Tutorial.controller.yaml under the content folder), each read and checked once.
/// </summary>
public sealed class AnimatorControllerLibrary
{
    public const string Extension = ".controller.yaml";

    private readonly string root;
    private readonly Dictionary<string, AnimatorController> loaded = new(StringComparer.Ordinal);

    public AnimatorControllerLibrary(string root) => this.root = root;

    /// <summary>The content path of every controller file under the content folder.</summary>
    public IEnumerable<string> Paths
    {
        get
        {
            if (!Directory.Exists(root)) yield break;
            foreach (var file in Directory.EnumerateFiles(root, "*" + Extension, SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
                yield return relative[..^Extension.Length];
            }
        }
    }

    public bool Contains(string path)
    {
        lock (loaded) return loaded.ContainsKey(path) || File.Exists(FileOf(path));
    }

    /// <summary>The controller at a content path; a broken file throws a <see cref="ContentException"/>. Safe from any thread.</summary>
    public AnimatorController Get(string path)
    {
        lock (loaded)
        {
            if (loaded.TryGetValue(path, out var known)) return known;
            var file = FileOf(path);
            if (!File.Exists(file))
                throw new KeyNotFoundException($"no animation controller '{path}' (looked for {path}{Extension} under {root})");
            var controller = AnimatorControllerReader.Read(path, file);
            loaded[path] = controller;
            return controller;
        }
    }

    private string FileOf(string path) => Path.Combine(root, path + Extension);
}
