using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door048;

/// <summary>
/// The door's button under its locked glass cover: the key from the portrait opens the cover, and
/// the button, pressed then, opens the door.
/// </summary>
public sealed class Door048Button : GameComponent
{
    /// <summary>Sprite id of the room's collection: the cover lifted.</summary>
    public const int COVER_OPENED = 3;

    public SceneObject buttonDoor = null!;

    public void PressButton()
    {
        if (!DoorClosed) return;
        var cover = buttonDoor.GetComponent<SpriteRenderer>();
        if (UseItem("Key", Game.sndClick))
        {
            cover?.SetSprite("ButtonDoorOpened");
            return;
        }
        if (cover?.Sprite?.Id != COVER_OPENED) return;
        GuideState = 0;
        CompleteRoom();
    }
}
