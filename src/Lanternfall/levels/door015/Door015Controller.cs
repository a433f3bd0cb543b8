using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Animation;
using Lanternfall.Hints;

namespace Lanternfall.Levels.Door015;

/// <summary>
/// On the underpass: the old man by the wall shuffles in a second after the room is made (even
/// while it still waits behind the previous door). The guide follows the flames as they go out;
/// with the last one the extinguisher is spent and the door opens.
/// </summary>
public sealed class Door015Controller : GameComponent
{
    /// <summary>The guide's step once flame i (and every one before it) is out.</summary>
    private static readonly int[] HintAfterFlame = [5, 6, 7];

    public SceneObject[] flame = [];
    public Animator beggar = null!;

    protected override void Start() => Invoke(ShowBeggar, 1f);

    private void ShowBeggar() => beggar.SceneObject.GetComponent<TutorialHelpGirlActivator>()?.ShowHelpGirl();

    public void Tutorial()
    {
        for (var i = 0; i < HintAfterFlame.Length && i < flame.Length; i++)
        {
            if (flame[i].ActiveSelf) return;
            GuideState = HintAfterFlame[i];
        }
    }

    public void OpenDoor()
    {
        for (var i = 0; i < flame.Length; i++)
            if (flame[i].ActiveSelf) return;
        ConsumeActiveItem();
        GuideState = 0;
        CompleteRoom();
    }
}
