namespace Lanternfall.Engine.Content;

/// <summary>A scene load in progress: progress runs 0…0.9 while loading, as the loader's bar expects.</summary>
public sealed class SceneLoadOperation
{
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
}

/// <summary>
/// Scenes are templates listed by build index. A load prepares the scene's template over a few
/// frames, then replaces every object that is not kept across scene changes.
/// </summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly List<string> scenes = new();
    private SceneLoadOperation? loading;
    private string? loadingPath;
    private IEnumerator<float>? preparation;

    internal SceneManager(World world) => this.world = world;

    /// <summary>The template paths of the scenes, by build index.</summary>
    public IList<string> BuildOrder => scenes;

    public int ActiveIndex { get; private set; } = -1;
    public SceneObject? ActiveRoot { get; private set; }

    /// <summary>Replaces the scene at once.</summary>
    public void LoadScene(int index)
    {
        world.ClearScene();
        ActiveRoot = world.Instantiate(scenes[index]);
        ActiveIndex = index;
    }

    /// <summary>
    /// More work a scene's load waits for before the scene replaces the old one (the templates and
    /// sounds it will want at once), each a series of progress values from 0 to 1.
    /// </summary>
    public void PrepareAlong(int index, Func<IEnumerable<float>> work)
    {
        if (!along.TryGetValue(index, out var list)) along[index] = list = [];
        list.Add(work);
    }

    /// <summary>A template's sprites, readied as part of a scene's load.</summary>
    public void PrepareAlong(int index, string templatePath)
    {
        PrepareAlong(index, () => Prepared(templatePath));
        if (!alongTemplates.TryGetValue(index, out var list)) alongTemplates[index] = list = [];
        list.Add(templatePath);
    }

    private readonly Dictionary<int, List<string>> alongTemplates = new();

    /// <summary>
    /// While the worker compiles a loading scene's templates, the frames go on (the loading screen
    /// keeps drawing) instead of waiting for it: set by a host that draws in real time. Unset, a
    /// frame waits, so a load takes the same frames however fast the worker is (tests, screenshots).
    /// </summary>
    public bool FramesGoOnWhileCompiling { get; set; }

    /// <summary>A template's sprites readied, once the worker has compiled it.</summary>
    private IEnumerable<float> Prepared(string path)
    {
        var templates = world.Content.Templates;
        if (FramesGoOnWhileCompiling)
            while (templates.CompilingAhead(path)) yield return 0f;
        else
            SpinWait.SpinUntil(() => !templates.CompilingAhead(path));
        foreach (var p in templates.Get(path).Prepare(world.Content)) yield return p;
    }

    private readonly Dictionary<int, List<Func<IEnumerable<float>>>> along = new();

    /// <summary>The scene's own template first, then what is prepared along with it; the progress runs over all of it.</summary>
    private IEnumerable<float> PrepareAll(int index, string path)
    {
        var works = new List<Func<IEnumerable<float>>> { () => Prepared(path) };
        if (along.TryGetValue(index, out var more)) works.AddRange(more);
        for (var i = 0; i < works.Count; i++)
            foreach (var p in works[i]()) yield return (i + Math.Clamp(p, 0f, 1f)) / works.Count;
    }

    public SceneLoadOperation LoadSceneAsync(int index)
    {
        loading = new SceneLoadOperation();
        loadingPath = scenes[index];
        ActiveIndex = index;
        preparation = PrepareAll(index, loadingPath).GetEnumerator();
        // While the bar fills, every template compiles on a worker, the scene's own first, so no room waits for its own.
        world.Content.Templates.CompileAllInBackground([loadingPath, .. alongTemplates.GetValueOrDefault(index) ?? []]);
        return loading;
    }

    internal void Step()
    {
        if (loading == null || preparation == null) return;
        if (preparation.MoveNext())
        {
            loading.Progress = 0.9f * Math.Clamp(preparation.Current, 0f, 1f);
            return;
        }
        var op = loading;
        var path = loadingPath!;
        loading = null;
        preparation = null;
        world.ClearScene();
        ActiveRoot = world.Instantiate(path);
        op.Progress = 1f;
        op.IsDone = true;
    }
}
