using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door021;

/// <summary>The floor hatch: once the panel has unlocked it, the screwdriver opens it and the crowbar inside shows.</summary>
public sealed class Door021Luke : GameComponent
{
    public SceneObject fomka = null!;
    public Door021ExtractItem exctract = null!;

    public void Click()
    {
        if (!DoorClosed || !IsUsing("Screwdriver")) return;
        fomka.SetActive(true);
        exctract.counter += 1;
        exctract.ExtractItem();
        GetComponent<SpriteRenderer>()?.SetSprite("Luke_opened");
    }
}
