using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;

namespace Lanternfall.Levels.Door004;

/// <summary>
/// The lodge's fireplace: firewood goes on the cold grate, the matches light it, and the fire shows
/// the keypad by the door and the code cast in the fireback.
/// </summary>
public sealed class Door004Fireplace : GameComponent
{
    /// <summary>The cold hearth that hides the fire until it is lit.</summary>
    public SceneObject fireplace = null!;

    public SceneObject firewoodInFire = null!;
    public SceneObject keyboardButton = null!;
    public SceneObject matches = null!;
    public void TakeFireWood()
    {
        if (!UseItem("Firewood", Game.sndTick)) return;
        firewoodInFire.SetActive(true);
        if (matches.GetComponent<Collider2D>() is { } collider) collider.Enabled = true;
        GuideState = 4;
    }

    public void MakeAFire()
    {
        if (!UseItem("Matches", Game.sndMatches)) return;
        fireplace.SetActive(false);
        firewoodInFire.SetActive(false);
        keyboardButton.SetActive(true);
        GuideState = 5;
    }
}
