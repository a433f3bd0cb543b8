using Lanternfall.Engine;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Core;

/// <summary>Fits its camera to the 480 × 800 design over the whole screen, then removes itself.</summary>
public sealed class StretchCamera : Component
{
    public float designWidth = 480;
    public float designHeight = 800;

    protected override void Awake()
    {
        if (SceneObject.GetComponent<Camera>() is { } camera)
        {
            var s = camera.OrthographicSize;
            var m = camera.Projection;
            m.M11 = designHeight / s / designWidth;
            m.M22 = designHeight / s / designHeight;
            camera.Projection = m;
        }
        World.Destroy(this);
    }
}
