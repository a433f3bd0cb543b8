using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;

namespace Lanternfall.Levels.Door045;

/// <summary>
/// The sauna stove: both halves of the log go into its firebox, the matches light them, and a
/// second later the stones hiss and steam fills the pipe.
/// </summary>
public sealed class Door045Oven : GameComponent
{
    public SceneObject leftWood = null!;
    public SceneObject rightWood = null!;
    public SceneObject fire = null!;
    public SceneObject particles = null!;
    public SceneObject rightWoodItem = null!;
    public SceneObject matchBox = null!;
    public SceneObject valve = null!;

    /// <summary>The name of the selected inventory item, or null.</summary>
    public static string? Selected() => Game.GetInventoryController()?.GetActiveItem()?.Name;

    public static void EnableCollider(SceneObject target)
    {
        if (target.GetComponent<Collider2D>() is { } collider) collider.Enabled = true;
    }

    public void Oven()
    {
        if (!DoorClosed) return;
        switch (Selected())
        {
            case "LeftHalfWood":
                UseItem("LeftHalfWood", Game.sndTouch);
                leftWood.SetActive(true);
                EnableCollider(rightWoodItem);
                GuideState = 10;
                break;
            case "RightHalfWood":
                UseItem("RightHalfWood", Game.sndTouch);
                rightWood.SetActive(true);
                EnableCollider(matchBox);
                GuideState = 12;
                break;
            case "MatchBox":
                GuideState = 0;
                UseItem("MatchBox", Game.sndMatches);
                fire.SetActive(true);
                Invoke(MakeSteam, 1f);
                break;
            default:
                IsUsing("LeftHalfWood");
                break;
        }
    }

    private void MakeSteam()
    {
        Play(Game.sndSnake);
        Play(Game.fireIgnite);
        particles.SetActive(true);
        EnableCollider(valve);
        GuideState = 13;
    }
}
