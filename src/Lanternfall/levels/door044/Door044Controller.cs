using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;

namespace Lanternfall.Levels.Door044;

/// <summary>
/// The lock of the tower door: the symbol stones pressed in the order the scroll shows open it; a
/// stone out of order starts the order again.
/// </summary>
public sealed class Door044Controller : GameComponent
{
    public string validValue = "";
    public string currentValue = "";
    public SceneObject[] buttons = [];

    protected override void Start() => currentValue = "";

    public void PutValue(string value)
    {
        currentValue += value;
        if (currentValue.Length <= validValue.Length && validValue.StartsWith(currentValue, StringComparison.Ordinal))
        {
            if (currentValue.Length < validValue.Length)
            {
                GuideState = validValue[currentValue.Length] - '0';
                return;
            }
            GuideState = 0;
            for (var i = 0; i < buttons.Length; i++)
                if (buttons[i].GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
            CompleteRoom();
            return;
        }
        currentValue = "";
        GuideState = 2;
        Play(Game.sndDz);
        GuideState = validValue[0] - '0';
    }
}
