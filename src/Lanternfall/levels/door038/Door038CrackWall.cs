using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;
using Lanternfall.Inventory;

namespace Lanternfall.Levels.Door038;

/// <summary>The hollow-sounding plaster: three knocks crack it open on a wall safe and the lever tucked in beside it.</summary>
public sealed class Door038CrackWall : GameComponent
{
    /// <summary>The crack's stage: 1 whole, 2 and 3 cracked further.</summary>
    public int wall = 1;

    public SceneObject safe = null!;
    public SceneObject lever = null!;

    public void CrackWall()
    {
        if (!DoorClosed) return;
        Play(Game.sndClick);
        switch (wall)
        {
            case 1:
                GetComponent<SpriteRenderer>()?.SetSprite("Crack2");
                wall = 2;
                break;
            case 2:
                GetComponent<SpriteRenderer>()?.SetSprite("Crack3");
                wall = 3;
                break;
            case 3:
                Play(Game.sndTick);
                GuideState = 2;
                safe.SetActive(true);
                if (lever.GetComponent<PickedItem>() is { } item) item.Enabled = true;
                if (GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
                Enabled = false;
                break;
        }
    }
}
