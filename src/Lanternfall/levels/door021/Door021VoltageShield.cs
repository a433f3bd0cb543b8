using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door021;

/// <summary>
/// The voltage shield on the wall: the screwdriver undoes its cover; a tap on the open shield
/// brings its switch panel up close.
/// </summary>
public sealed class Door021VoltageShield : GameComponent
{
    public SpriteRenderer sprite = null!;
    public SceneObject miniGame = null!;
    public bool isShieldOpened;
    public Door021ExtractItem exctract = null!;

    public void Click()
    {
        if (!DoorClosed) return;
        if (isShieldOpened)
        {
            GuideState = 0;
            World.Tweens.MoveLocalX(miniGame, 0, 1f).OnComplete(() => GuideState = 6);
            if (GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
            return;
        }
        if (!IsUsing("Screwdriver")) return;
        sprite.SetSprite("VoltageShield_opened");
        isShieldOpened = true;
        exctract.counter += 1;
        exctract.ExtractItem();
        Play(Game.sndTick);
    }
}
