using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door031;

/// <summary>The box buried under the rock: digging there with the shovel brings it up, lid open, the key inside.</summary>
public sealed class Door031Box : GameComponent
{
    public SceneObject key = null!;
    public SceneObject boxPart = null!;

    public void ClickBox()
    {
        if (!UseItem("Showel", Game.sndMagic)) return;
        if (GetComponent<SpriteRenderer>() is { } renderer) renderer.Enabled = true;
        boxPart.SetActive(true);
        key.SetActive(true);
        World.Tweens.Alpha(SceneObject, 1f, 0.5f);
        World.Tweens.Alpha(boxPart, 1f, 0.4f);
        World.Tweens.Alpha(key, 1f, 0.5f).OnComplete(Dug);
    }

    private void Dug() => Enabled = false;
}
