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
        if (!DoorClosed) return;
        foreach (var lamp in lamps) lamp.SetActive(!lamp.ActiveSelf);

        // The look alternates with each throw, starting with the lever up.
        activityButton = (activityButton + 1) % 2;
        button?.GetComponent<SpriteRenderer>()?.SetSprite(activityButton == 1 ? "ButtonAction" : "Button");
        Room.GetComponent<Door008Controller>()!.Tutorial();
    }
}
