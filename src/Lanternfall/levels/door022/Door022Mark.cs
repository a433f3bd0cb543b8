using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Physics;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door022;

/// <summary>
/// Where the treasure lies under the sand: the detector's coil finds it and a cross shows; the
/// shovel digs a pit there and the chest comes up.
/// </summary>
public sealed class Door022Mark : GameComponent, ITriggerEnterHandler
{
    public SpriteRenderer obj = null!;
    public bool isFound;
    public SceneObject pit = null!;
    public SceneObject chest = null!;
    public SceneObject metalDetector = null!;
    public Door022Door controller = null!;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.SceneObject.Tag != "Green") return;
        Play(Game.sndMagic);
        metalDetector.SetActive(false);
        obj.Enabled = true;
        isFound = true;
        GuideState = 5;
    }

    public void Click()
    {
        if (!isFound || !DoorClosed || !IsUsing("Shovel")) return;
        Play(Game.sndTick);
        pit.SetActive(true);
        chest.SetActive(true);
        controller.ExtractShowel();
        obj.Enabled = false;
        Enabled = false;
        GuideState = 8;
    }
}
