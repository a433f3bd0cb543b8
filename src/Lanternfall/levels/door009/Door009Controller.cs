using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door009;

/// <summary>
/// The carnival booth: pulling the lever while the wheel stops on the picture of the next window
/// reveals that window, left to right. With the cake, the last, the booth sinks and the door opens.
/// </summary>
public sealed class Door009Controller : GameComponent
{
    public const int PANDA = 5;
    public const int PANDA_HIDDEN = 6;
    public const int COCONUT = 7;
    public const int COCONUT_HIDDEN = 8;
    public const int CAKE = 10;
    public const int RABBIT_HIDDEN = 12;
    public const int RABBIT = 14;
    public const int CAKE_HIDDEN = 15;

    public SceneObject? rabbit;
    public SceneObject? panda;
    public SceneObject? cocount;
    public SceneObject? cake;
    public SceneObject? wheel;
    public SceneObject? lever;
    public SceneObject? game;

    public void ControlWheel()
    {
        var angle = Angle(wheel);
        if (Shows(panda, PANDA_HIDDEN) && Between(angle, 40, 50)) Reveal(panda, "Panda");
        if (Shows(panda, PANDA) && Shows(cocount, COCONUT_HIDDEN) && Between(angle, 80, 100)) Reveal(cocount, "Coconut");
        if (Shows(panda, PANDA) && Shows(cocount, COCONUT) && Shows(rabbit, RABBIT_HIDDEN) && Between(angle, 125, 145)) Reveal(rabbit, "Rabbit");
        if (Shows(panda, PANDA) && Shows(cocount, COCONUT) && Shows(rabbit, RABBIT) && Shows(cake, CAKE_HIDDEN) && (angle >= 350 || angle < 10))
        {
            Reveal(cake, "Cake");
            OpenDoor();
        }
    }

    public void OpenDoor()
    {
        if (game != null) World.Tweens.MoveLocalY(game, -4, 0.5f).OnComplete(BoothGone);
        if (lever?.GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
    }

    private void BoothGone() => CompleteRoom();

    /// <summary>The wheel's turn in degrees, 0 to 360.</summary>
    public static float Angle(SceneObject? wheel) => wheel?.Transform.LocalEulerAngles.Z ?? 0;

    public static bool Shows(SceneObject? picture, int spriteId) => picture?.GetComponent<SpriteRenderer>()?.Sprite?.Id == spriteId;

    public static bool Between(float angle, float low, float high) => angle > low && angle < high;

    private static void Reveal(SceneObject? picture, string sprite) => picture?.GetComponent<SpriteRenderer>()?.SetSprite(sprite);
}
