using Lanternfall.Core;
using Lanternfall.Engine;

namespace Lanternfall.Levels.Door016;

/// <summary>
/// The jigsaw board hung on the door: each piece laid in its place puts that place out; with the
/// ninth the board slides down out of the way and the door opens.
/// </summary>
public sealed class Door016Controller : GameComponent
{
    public SceneObject[] plase = [];
    public SceneObject board = null!;
    public RoomController? roomController;

    public void OpenDoor()
    {
        if (plase.Any(place => place.ActiveSelf)) return;
        World.Tweens.MoveLocalY(board, -6, 0.7f).OnComplete(BoardGone);
    }

    private void BoardGone() => CompleteRoom();
}
