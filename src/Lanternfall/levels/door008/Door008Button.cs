using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door008;

/// <summary>One switch of the workshop board: throwing it flips the lamps it is wired to.</summary>
public sealed class Door008Button : GameComponent
{
    public int activityButton;
    public SceneObject? button;
    public SceneObject[] lamps = [];

    public void ActivityLamp()
    {
        foreach (var lamp in lamps) lamp.SetActive(!lamp.ActiveSelf);

        var sprite = button?.GetComponent<SpriteRenderer>();
        activityButton++;
        if (activityButton == 1)
        {
            sprite?.SetSprite("ButtonAction");
        }
        else if (activityButton == 2)
        {
            activityButton = 0;
            sprite?.SetSprite("Button");
        }
        Room.GetComponent<Door008Controller>()!.Tutorial();
    }
}
