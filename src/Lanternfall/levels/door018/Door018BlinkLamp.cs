using Lanternfall.Core;

namespace Lanternfall.Levels.Door018;

/// <summary>A lamp on the mended cable: its light flickers a little, on and on.</summary>
public sealed class Door018BlinkLamp : GameComponent
{
    public void BlinkLamp() => World.Tweens.Alpha(SceneObject, 0.9f, 0.5f, includeChildren: true).OnComplete(Brighten);

    private void Brighten() => World.Tweens.Alpha(SceneObject, 1f, 1f, includeChildren: true).OnComplete(BlinkLamp);
}
