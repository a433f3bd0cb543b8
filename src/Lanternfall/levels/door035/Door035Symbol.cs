using Lanternfall.Core;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door035;

/// <summary>A chalk sign in the sum on the blackboard: each tap shows the next of minus, plus and question mark.</summary>
public sealed class Door035Symbol : GameComponent
{
    public int switchSymbol = 1;

    public void ClickSymbol()
    {
        if (!DoorClosed) return;
        Play(Game.sndClick);
        var sprite = GetComponent<SpriteRenderer>();
        switch (switchSymbol)
        {
            case 1:
                sprite?.SetSprite("Minus");
                switchSymbol = 2;
                break;
            case 2:
                sprite?.SetSprite("Plus");
                switchSymbol = 3;
                break;
            case 3:
                sprite?.SetSprite("Question");
                switchSymbol = 1;
                break;
        }
    }
}
