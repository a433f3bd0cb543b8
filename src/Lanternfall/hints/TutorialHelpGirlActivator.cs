using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Animation;

namespace Lanternfall.Hints;

/// <summary>
/// Shows and hides a room's guide character through its "Show" and "Hide" triggers, and parks the
/// guide when the player taps it away.
/// </summary>
public sealed class TutorialHelpGirlActivator : Component
{
    /// <summary>Local x of a guide on screen, of a guide parked to the side, and the z it stands at.</summary>
    public const float SHOWN_X = 0f;
    public const float PARKED_X = 25f;
    public const float GUIDE_Z = -50f;

    public Animator? helpAnimator;
    private GameManager? gameManager;

    protected override void Start() => gameManager = GameManager.Instance;

    public void ShowHelpGirl() => Trigger("Show");

    public void HideHelpGirl() => Trigger("Hide");

    public void HideTutorial()
    {
        var guide = (gameManager ?? GameManager.Instance)?.GetActiveRoom()?.GetComponent<RoomController>()?.tutorialAnimator;
        if (!CanTrigger() || guide == null) return;
        MoveGuide(guide.SceneObject, PARKED_X);
        Trigger("Hide");
    }

    /// <summary>Puts a guide on screen or parks it, keeping its height.</summary>
    public static void MoveGuide(SceneObject guide, float x) => guide.Transform.LocalPosition = new Vector3(x, guide.Transform.LocalY, GUIDE_Z);

    private bool CanTrigger() => helpAnimator != null && SceneObject.ActiveInHierarchy && helpAnimator.SceneObject.ActiveInHierarchy;

    /// <summary>A guide whose animation has no such trigger simply stays as it is.</summary>
    private void Trigger(string name)
    {
        if (!CanTrigger() || helpAnimator!.Controller?.FindParameter(name) == null) return;
        helpAnimator.SetTrigger(name);
    }
}
