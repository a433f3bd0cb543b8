using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door015;

/// <summary>The extinguisher, taken from its cabinet with the pin pulled: from now on the flames can be put out.</summary>
public sealed class Door015FireExtinguisher : GameComponent
{
    /// <summary>Sprite id of the room's collection: the extinguisher ready to spray.</summary>
    public const int READY = 6;

    public SceneObject fireExtinguisher = null!;
    public SceneObject[] flames = [];

    public void ClickFireExtinguisher()
    {
        if (!DoorClosed) return;
        fireExtinguisher.GetComponent<SpriteRenderer>()?.SetSprite(READY);
        for (var i = 0; i < flames.Length; i++)
            if (flames[i].GetComponent<Collider2D>() is { } collider) collider.Enabled = true;
    }
}
