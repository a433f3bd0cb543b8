using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door035;

/// <summary>
/// The classroom: the sum on the blackboard comes out right with minus, plus, plus in its three
/// gaps; the moment it does, the signs are fixed and the door opens.
/// </summary>
public sealed class Door035Controller : GameComponent
{
    /// <summary>Sprite ids of the room's collection (collection.yaml).</summary>
    public const int PLUS = 0;
    public const int MINUS = 4;

    public SceneObject[] symbols = [];

    protected override void Update()
    {
        if (Shown(0) != MINUS)
        {
            GuideState = 1;
            return;
        }
        GuideState = 2;
        if (Shown(1) != PLUS) return;
        GuideState = 3;
        if (Shown(2) != PLUS) return;
        GuideState = 0;
        foreach (var symbol in symbols)
            if (symbol.GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
        CompleteRoom();
        Enabled = false;
    }

    private int Shown(int index) => symbols[index].GetComponent<SpriteRenderer>()?.Sprite?.Id ?? -1;
}
