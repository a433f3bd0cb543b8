using System.Collections;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Animation;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door020;

/// <summary>
/// The letter lock's panel: the letters pressed in the order of the room's word open the door; a
/// wrong one clears the panel and it shakes. The guide follows the letters of OPEN.
/// </summary>
public sealed class Door020MiniGame : GameComponent
{
    public TextLabel letter = null!;
    public string validValue = "";
    public string currentValue = "";
    public Animator? animator;
    public RoomController controller = null!;

    protected override void Start()
    {
        currentValue = "";
        animator = GetComponent<Animator>();
    }

    /// <summary>Calls the panel up again.</summary>
    public void ToggleMiniGame()
    {
        if (DoorClosed) StartTask(OpenMiniGame());
    }

    public IEnumerator OpenMiniGame()
    {
        animator?.SetTrigger("Show");
        yield return Wait.Seconds(0.7f);
        GuideState = 1;
    }

    public void PutValue(string value)
    {
        currentValue += value;
        switch (currentValue)
        {
            case "O": GuideState = 2; break;
            case "OP": GuideState = 3; break;
            case "OPE": GuideState = 4; break;
            case "OPEN": GuideState = 0; break;
        }
        if (validValue.StartsWith(currentValue, StringComparison.Ordinal))
        {
            if (validValue.Length != currentValue.Length) return;
            animator?.SetTrigger("Hide");
            controller.OpenDoor();
            GuideState = 0;
            RecordRoomSolved();
            SceneObject.SetActive(false);
            Enabled = false;
            return;
        }
        currentValue = "";
        GuideState = 1;
        letter.Text = "";
        animator?.SetTrigger("Error");
    }
}
