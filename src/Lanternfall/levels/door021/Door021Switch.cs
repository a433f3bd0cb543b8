using System.Numerics;
using Lanternfall.Core;

namespace Lanternfall.Levels.Door021;

/// <summary>A rotary switch of the panel: each tap turns it to its next position, left, up, right and round again.</summary>
public sealed class Door021Switch : GameComponent
{
    public Vector3[] positions = [];
    public int currentPosition;
    public int validPosition;
    public bool isRight;
    public Door021Minigame controller = null!;

    public void Click()
    {
        if (!DoorClosed) return;
        currentPosition = (currentPosition + 1) % 3;
        Transform.LocalEulerAngles = positions[currentPosition];
        isRight = currentPosition == validPosition;
        Play(Game.sndClick);
        controller.PutValue();
    }
}
