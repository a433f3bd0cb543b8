/*
 * Answers a tap on the chopping block according to the inventory item selected at that moment. The
 * log shows both halves and enables the axe's collider; the axe then tips the halves over with
 * tweens, and LeftFallen makes the left half tappable. Door045Oven supplies the helpers that read
 * the selection and enable colliders.
 */
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;

namespace Lanternfall.Levels.Door045;

/// <summary>
/// The chopping block: the log goes on it, and the axe, once the log is there, splits it in two
/// halves that fall apart.
/// </summary>
public sealed class Door045Wood : GameComponent
{
    public SceneObject leftWood = null!;
    public SceneObject rightWood = null!;
    public SceneObject axe = null!;
    public SceneObject leftWoodWrapper = null!;
    public SceneObject rightWoodWrapper = null!;

    public void ClickWoodWrapper()
    {
        if (!DoorClosed) return;
        switch (Door045Oven.Selected())
        {
            case "FullWoodItem":
                UseItem("FullWoodItem", Game.sndTouch2);
                leftWood.SetActive(true);
                rightWood.SetActive(true);
                Door045Oven.EnableCollider(axe);
                GuideState = 8;
                break;
            case "Axe":
                GuideState = 0;
                UseItem("Axe", Game.sndTick);
                // The left half lands after 0.3 s and the right after 0.4 s, so the guide moves to
                // 9 just before the second thud.
                World.Tweens.RotateZ(leftWoodWrapper, 90, 0.3f).OnComplete(LeftFallen);
                World.Tweens.RotateZ(rightWoodWrapper, -70, 0.4f);
                World.Tweens.MoveLocalY(rightWoodWrapper, -1.4f, 0.4f).OnComplete(RightFallen);
                break;
            default:
                IsUsing("FullWoodItem");
                break;
        }
    }

    private void LeftFallen()
    {
        Play(Game.sndTouch);
        Door045Oven.EnableCollider(leftWood);
        GuideState = 9;
    }

    private void RightFallen() => Play(Game.sndTouch);
}
