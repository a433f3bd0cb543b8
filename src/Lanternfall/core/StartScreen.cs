using Lanternfall.Engine;

namespace Lanternfall.Core;

/// <summary>The start screen: loads the game scene at once.</summary>
public sealed class StartScreen : Component
{
    public SceneLoader? loader;

    protected override void Start() => loader?.LoadScene(1);
}
