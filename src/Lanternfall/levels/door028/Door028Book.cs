using Lanternfall.Core;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door028;

/// <summary>The gap on the bookcase shelf: the missing book goes back in, and then it can be pulled.</summary>
public sealed class Door028Book : GameComponent
{
    public void ClickOnBook()
    {
        if (!Enabled || !UseItem("Book")) return;
        if (GetComponent<SpriteRenderer>() is { } renderer) renderer.Enabled = true;
        Play(Game.sndTouch);
        if (GetComponent<Door028SlideBook>() is { } slide) slide.Enabled = true;
        Enabled = false;
    }
}
