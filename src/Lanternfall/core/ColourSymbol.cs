using Lanternfall.Engine;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Core;

/// <summary>
/// A shape that stands for a colour (the shared <c>art/symbols</c>: a triangle for red, a circle for
/// yellow…), drawn beside a colour that carries a clue, on the clue and on what it is played on alike.
/// Its sprite shows only while the player has asked for colour symbols.
/// </summary>
public sealed class ColourSymbol : Component
{
    private PlayerOptions? options;

    protected override void OnEnable()
    {
        options = World.GetService<PlayerOptions>();
        if (options != null) options.Changed += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (options != null) options.Changed -= Refresh;
    }

    private void Refresh()
    {
        if (SceneObject.GetComponent<SpriteRenderer>() is { } sprite) sprite.Enabled = options?.ColourSymbols ?? false;
    }
}
