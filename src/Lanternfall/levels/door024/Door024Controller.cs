using Lanternfall.Core;
using Lanternfall.Engine.Input;

namespace Lanternfall.Levels.Door024;

/// <summary>
/// The order: the burger must be stacked exactly as the ticket's code says, bottom to top. A wrong
/// ingredient sweeps the plate clean; the right seventh serves the burger and opens the door.
/// </summary>
public sealed class Door024Controller : GameComponent
{
    private const int LAYERS = 7;

    public string validValue = "";
    public string currentValue = "";
    public readonly Stack<int> burger = new();
    public Door024Element[] elements = [];
    public Door024Burger burgerController = null!;

    public void Check()
    {
        var n = burger.Count;
        if (n < LAYERS)
        {
            if (!validValue.StartsWith(currentValue, StringComparison.Ordinal)) ClearTask();
        }
        else if (currentValue == validValue)
        {
            GuideState = 0;
            Play(Game.sndHey);
            foreach (var e in elements)
                if (e.GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
            CompleteRoom();
        }
        else Invoke(ClearTask, 1.5f);
    }

    public void ClearTask()
    {
        Play(Game.sndDz);
        currentValue = "";
        GuideState = 1;
        burger.Clear();
        burgerController.burger.Clear();
        foreach (var e in elements)
        {
            e.isPressed = false;
            e.element.SetActive(false);
        }
    }
}
