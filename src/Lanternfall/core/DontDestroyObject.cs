using Lanternfall.Engine;

namespace Lanternfall.Core;

/// <summary>Keeps its object alive across scene changes (moved to the root of the scene, where that rule holds).</summary>
public sealed class DontDestroyObject : Component
{
    protected override void Start()
    {
        SceneObject.SetParent(null);
        SceneObject.KeepOnSceneChange = true;
    }
}
