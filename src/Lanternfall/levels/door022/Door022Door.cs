using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door022;

/// <summary>
/// The temple door with two empty sockets: a blue and a red stone set into them open it. It also
/// decides when the shovel is done: after the chest is open and the red stone is dug out.
/// </summary>
public sealed class Door022Door : GameComponent
{
    /// <summary>The opened lid's id in the room's sprite collection.</summary>
    public const int CAP_OPENED = 4;

    /// <summary>Where the red stone sits once it is dug out of its crack (it starts higher).</summary>
    private const float RED_DUG_OUT = 0.92f;

    public SceneObject redStone = null!;
    public SceneObject blueStone = null!;
    public SceneObject? red;
    public SpriteRenderer cap = null!;

    public bool ChestOpened => cap.Sprite?.Id == CAP_OPENED;

    public bool RedDugOut => red == null || red.Transform.LocalY <= RED_DUG_OUT;

    public void ExtractShowel()
    {
        if (ChestOpened && RedDugOut) ConsumeActiveItem();
    }

    public void Click()
    {
        if (DoorClosed)
        {
            // One test of the selected stone, so a red stone is not first shaken off as not blue.
            var selected = Game.GetInventoryController()?.GetActiveItem()?.Name;
            if (selected != "RedStone" && IsUsing("BlueStone"))
            {
                ConsumeActiveItem();
                Play(Game.sndTick);
                blueStone.SetActive(true);
            }
            else if (selected == "RedStone" && IsUsing("RedStone"))
            {
                ConsumeActiveItem();
                redStone.SetActive(true);
                Play(Game.sndTick);
            }
        }
        if (redStone.ActiveSelf && blueStone.ActiveSelf) CompleteRoom();
    }
}
