/*
 * Feeds each tapped letter to the panel's controller, which checks the word so far.
 */
using Lanternfall.Core;

namespace Lanternfall.Levels.Door020;

/// <summary>One letter key of the lock's panel.</summary>
public sealed class Door020EnigmaButoon : GameComponent
{
    public string thisLetter = "";
    public Door020MiniGame controller = null!;

    public void Click()
    {
        if (!DoorClosed) return;
        // Must come before PutValue, which blanks this label on a wrong letter.
        controller.letter.Text = thisLetter;
        controller.PutValue(thisLetter);
    }
}
