using System.Collections;
using Lanternfall.Engine;
using Lanternfall.Engine.Content;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Core;

/// <summary>Loads a scene by build index in the background, filling a progress bar as it goes.</summary>
public sealed class SceneLoader : Component
{
    public ProgressBar? slider;

    public void LoadScene(int sceneIndex)
    {
        // The bar waits hidden (under the consent screen, say) until there is something to show.
        slider?.SceneObject.SetActive(true);
        StartTask(LoadAsynchronously(sceneIndex));
    }

    private IEnumerator LoadAsynchronously(int sceneIndex)
    {
        var operation = World.Scenes.LoadSceneAsync(sceneIndex);
        while (!IsLoaded(operation)) yield return null;
        yield return null;
    }

    /// <summary>Shows the progress (0.9 of loading fills the bar) and tells whether the load is done.</summary>
    public bool IsLoaded(SceneLoadOperation operation)
    {
        if (slider != null) slider.Value = Math.Clamp(operation.Progress / 0.9f, 0f, 1f);
        return operation.IsDone;
    }
}
