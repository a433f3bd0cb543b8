using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door002;

/// <summary>The glazed vase on its plinth: a stone breaks it, and the key hidden inside falls out.</summary>
public sealed class Door002Vase : GameComponent
{
    /// <summary>Where the pieces lie once broken: on the pavers in front of the plinth.</summary>
    private static readonly Vector2 BrokenPosition = new(-1.298061f, -2.548907f);

    /// <summary>The key that the broken vase reveals.</summary>
    public SceneObject key = null!;

    public void Click()
    {
        if (!UseItem("Stone", Game.sndGlass)) return;
        key.SetActive(true);
        GuideState = 4;
        GetComponent<SpriteRenderer>()?.SetSprite("Cracks");
        // The pieces keep the vase's depth, so they stay in front of the wall and the plinth.
        Transform.LocalPosition = new Vector3(BrokenPosition, Transform.LocalZ);
    }
}
