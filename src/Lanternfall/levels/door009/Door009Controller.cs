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
    public SceneObject? rabbit;
    public SceneObject? panda;
    public SceneObject? cocount;
    public SceneObject? cake;
    public SceneObject? wheel;
    public SceneObject? lever;
    public SceneObject? game;

    /// <summary>A window of the booth: its picture, the picture's revealed sprite, and the wheel's angle that shows it (give or take slack degrees).</summary>
    public readonly record struct Window(SceneObject? Picture, string Sprite, float Angle, float Slack);

    /// <summary>The first window still hidden, left to right; null once all four are out.</summary>
    public Window? NextWindow()
    {
        foreach (var w in (Window[])[new(panda, "Panda", 45, 5), new(cocount, "Coconut", 90, 10), new(rabbit, "Rabbit", 135, 10), new(cake, "Cake", 0, 10)])
            if (w.Picture?.GetComponent<SpriteRenderer>()?.SpriteName != w.Sprite) return w;
        return null;
    }

    public void ControlWheel()
    {
        if (NextWindow() is not { } next || !Near(Angle, next.Angle, next.Slack)) return;
        next.Picture?.GetComponent<SpriteRenderer>()?.SetSprite(next.Sprite);
        if (next.Picture == cake) OpenDoor();
    }

    public void OpenDoor()
    {
        if (game != null) World.Tweens.MoveLocalY(game, -4, 0.5f).OnComplete(CompleteRoom);
        if (lever?.GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
    }

    /// <summary>The wheel's turn in degrees, 0 to 360.</summary>
    public float Angle => wheel?.Transform.LocalEulerAngles.Z ?? 0;

    /// <summary>Whether the angle is within slack degrees of the target, either way round the circle.</summary>
    public static bool Near(float angle, float target, float slack) => MathF.Abs(((angle - target) % 360 + 540) % 360 - 180) < slack;
}
