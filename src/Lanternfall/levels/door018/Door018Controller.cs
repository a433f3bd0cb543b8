using Lanternfall.Core;
using Lanternfall.Engine;

namespace Lanternfall.Levels.Door018;

/// <summary>The wiring board: once every contact is turned right, the cable is mended.</summary>
public sealed class Door018Controller : GameComponent
{
    public SceneObject[] contact = [];
    public SceneObject[] lamp = [];
    public Door018Wire wireController = null!;

    public void CheckContacts()
    {
        if (contact.All(c => c.GetComponent<Door018Contacts>()?.IsValidState() == true)) wireController.FixWire();
    }
}
