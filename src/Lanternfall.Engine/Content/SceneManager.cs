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

    public SceneLoadOperation LoadSceneAsync(int index)
    {
        loading = new SceneLoadOperation();
        loadingPath = scenes[index];
        ActiveIndex = index;
        preparation = world.Content.Templates.Get(loadingPath).Prepare(world.Content).GetEnumerator();
        // While the bar fills, every other template compiles on a worker, so no room waits for its own.
        world.Content.Templates.CompileAllInBackground();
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
