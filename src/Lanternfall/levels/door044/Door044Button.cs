using Lanternfall.Core;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door044;

/// <summary>A carved symbol stone beside the door: pressed, it sinks in and gives its digit to the lock.</summary>
public sealed class Door044Button : GameComponent
{
    /// <summary>The sprite of the stone pressed in.</summary>
    public string nameSprite = "";

    public string value = "";
    public Door044Controller doorController = null!;

    /// <summary>The sprite id the stone starts with.</summary>
    public int firstSprite;

    protected override void Start() => firstSprite = GetComponent<SpriteRenderer>()?.Sprite?.Id ?? -1;

    public void DownButton()
    {
        if (!DoorClosed) return;
        Play(Game.sndClick);
        GetComponent<SpriteRenderer>()?.SetSprite(nameSprite);
        doorController.PutValue(value);
    }

    public void ReleaseButton() => GetComponent<SpriteRenderer>()?.SetSprite(firstSprite);
}
