using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;

namespace Lanternfall.Levels.Door041;

/// <summary>
/// Two rocks wedged in the niche in the wall: the first stroke of the pick breaks the front one,
/// the second breaks the back one, wears the pick out and bares the key.
/// </summary>
public sealed class Door041Rock : GameComponent
{
    private const float CRUMBLE = 0.5f;

    /// <summary>The rock the next stroke breaks.</summary>
    public int i = 1;

    public SceneObject rock1 = null!;
    public SceneObject rock2 = null!;
    public SceneObject key = null!;

    public void ClickOnRocks()
    {
        if (!DoorClosed || !IsUsing("Pick")) return;
        Play(Game.sndTouch2);
        if (i == 1)
        {
            World.Tweens.Alpha(rock1, 0, CRUMBLE).OnComplete(FirstBroken);
            i = 2;
        }
        else if (i == 2)
        {
            ConsumeActiveItem();
            World.Tweens.Alpha(rock2, 0, CRUMBLE).OnComplete(SecondBroken);
        }
    }

    private void FirstBroken() => rock1.SetActive(false);

    private void SecondBroken()
    {
        rock2.SetActive(false);
        if (key.GetComponent<Collider2D>() is { } keyCollider) keyCollider.Enabled = true;
        if (GetComponent<Collider2D>() is { } pile) pile.Enabled = false;
        Enabled = false;
    }
}
