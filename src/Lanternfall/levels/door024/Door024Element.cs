using Lanternfall.Core;
using Lanternfall.Engine;

namespace Lanternfall.Levels.Door024;

/// <summary>An ingredient's button on the counter: a tap lays that ingredient on the burger, once until the burger is cleared.</summary>
public sealed class Door024Element : GameComponent
{
    public SceneObject element = null!;
    public int id;
    public bool isPressed;
    public Door024Controller controller = null!;

    public void Click()
    {
        if (isPressed || !DoorClosed) return;
        isPressed = true;
        var plate = controller.burgerController;
        element.SetActive(true);
        element.Transform.LocalPosition = plate.positions[plate.burger.Count];
        plate.burger.Push(id);
        controller.burger.Push(id);
        controller.currentValue += id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Play(Game.sndTick);
        controller.Check();
        if (controller.currentValue.Length < controller.validValue.Length)
            GuideState = controller.validValue[controller.currentValue.Length] - '0';
    }
}
