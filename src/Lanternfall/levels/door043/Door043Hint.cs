using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine.Animation;
using Lanternfall.Engine.Input;

namespace Lanternfall.Levels.Door043;

/// <summary>
/// The wind tower: the door opens to the winds swept in the right order, anywhere on the screen.
/// Each swipe longer than <see cref="dragDistance"/> adds its direction (1 down, 2 left, 3 up,
/// 4 right); a wrong one clears the entry. The weathervane plaque, tapped, shows the order once;
/// the guide points the next wind.
/// </summary>
public sealed class Door043Hint : GameComponent
{
    /// <summary>The shortest swipe that counts, in design pixels along one axis.</summary>
    public float dragDistance;

    public string validValue = "";
    public string currentValue = "";

    /// <summary>The last direction swept.</summary>
    public int value;

    public Vector2 prePosition;
    public Vector2 lastPosition;
    public Animator animator = null!;

    public void PlayAnimation()
    {
        if (!DoorClosed || currentValue.Length > 0) return;
        animator.Enabled = true;
        animator.Play("Hint1");
    }

    /// <summary>Called when the plaque has shown the whole order.</summary>
    public void StopAnimation()
    {
        if (GetComponent<Collider2D>() is { } collider) collider.Enabled = true;
        animator.Enabled = false;
    }

    protected override void Update()
    {
        if (Game.GetActiveRoomId() != RoomID || !DoorClosed) return;
        var touches = World.Input.Touches;
        for (var t = 0; t < touches.Count && Enabled; t++)
        {
            var touch = touches[t];
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    prePosition = lastPosition = touch.Position;
                    break;
                case TouchPhase.Moved:
                    lastPosition = touch.Position;
                    break;
                case TouchPhase.Ended:
                    if (Direction(lastPosition - prePosition, dragDistance) is { } digit)
                    {
                        value = digit;
                        Play(Game.sndClick);
                        currentValue += (char)('0' + digit);
                    }
                    break;
            }
            TestEntry();
        }
    }

    /// <summary>
    /// The direction digit of a swipe (screen y grows downwards), or null for one no longer than
    /// <paramref name="least"/> on either axis. Equal sides count as vertical.
    /// </summary>
    public static int? Direction(Vector2 swipe, float least)
    {
        if (MathF.Abs(swipe.X) <= least && MathF.Abs(swipe.Y) <= least) return null;
        if (MathF.Abs(swipe.X) > MathF.Abs(swipe.Y)) return swipe.X > 0 ? 4 : 2;
        return swipe.Y < 0 ? 3 : 1;
    }

    private void TestEntry()
    {
        if (currentValue.Length > validValue.Length)
        {
            Play(Game.sndDz);
            currentValue = "";
            GuideState = 1;
        }
        else if (!validValue.StartsWith(currentValue, StringComparison.Ordinal))
        {
            Play(Game.sndDz);
            currentValue = "";
            GuideState = Digit(0);
        }
        else if (currentValue == validValue)
        {
            GuideState = 0;
            Play(Game.sndClick);
            Enabled = false;
            SceneObject.SetActive(false);
            CompleteRoom();
        }
        else GuideState = Digit(currentValue.Length);
    }

    private int Digit(int index) => validValue[index] - '0';
}
