using Lanternfall.Core;
using Lanternfall.Engine.Animation;
using Lanternfall.Hints;

namespace Lanternfall.Levels.Door030;

/// <summary>
/// The cellar under the bridge: the old beggar who lives here wakes and looks up a second after the
/// room is made (even while it still waits behind the previous door). The key from the rat's find
/// opens the door.
/// </summary>
public sealed class Door030Controller : GameComponent
{
    public Animator beggar = null!;

    protected override void Start() => Invoke(ShowBeggar, 1);

    private void ShowBeggar() => beggar.GetComponent<TutorialHelpGirlActivator>()?.ShowHelpGirl();

    public void OpenThisDoor()
    {
        if (!UseItem("Key")) return;
        GuideState = 0;
        CompleteRoom();
    }
}
