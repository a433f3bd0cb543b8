using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door006;

/// <summary>
/// Listens to the melody played on the buttons: a wrong note starts it over, the whole melody opens
/// the door. Each digit of the code is also the guide's step that points at that button.
/// </summary>
public sealed class Door006Controller : GameComponent
{
    public string validValue = "";
    public string currentValue = "";
    public Door006Button[] buttons = [];

    protected override void Start() => currentValue = "";

    public void PutValue(string value)
    {
        currentValue += value;
        if (currentValue.Length > validValue.Length || !validValue.StartsWith(currentValue, StringComparison.Ordinal)) Reset();

        if (currentValue == validValue)
        {
            foreach (var button in buttons)
                if (button.GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
            GuideState = 0;
            CompleteRoom();
            return;
        }
        GuideState = validValue[currentValue.Length] - '0';
    }

    private void Reset()
    {
        Play(Game.sndDz);
        currentValue = "";
        GuideState = 1;
        foreach (var button in buttons)
            if (button.GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = new Color(1, 1, 1, 0);
    }
}
