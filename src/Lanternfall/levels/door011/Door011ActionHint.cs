using Lanternfall.Core;
using Lanternfall.Engine.Animation;

namespace Lanternfall.Levels.Door011;

/// <summary>
/// The glowing fingertip that traces the first constellation: it starts once the player stands in
/// the observatory and stops while the guide is on screen (and for good once the figure is traced).
/// </summary>
public sealed class Door011ActionHint : GameComponent
{
    public Animator? actionHint;
    public bool hint;

    protected override void Update()
    {
        if (Game.GetActiveRoomId() != RoomID) return;
        if (!hint)
        {
            actionHint?.SetInteger("ActionHint", 1);
            hint = true;
        }
        if (Room.tutorialAnimator is { } guide && guide.Transform.LocalX < 10) actionHint?.SetInteger("ActionHint", 0);
    }
}
