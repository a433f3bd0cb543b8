using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door006;

/// <summary>One brass button of the music room: a press lights it and plays its digit into the melody.</summary>
public sealed class Door006Button : GameComponent
{
    public string value = "";
    public Door006Controller? controller;

    public void Click()
    {
        if (!DoorClosed) return;
        if (GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = Color.White;
        controller?.PutValue(value);
    }
}
