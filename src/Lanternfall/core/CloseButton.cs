/*
 * Saves the preferences before asking the platform to quit, keeping pending changes.
 */
using Lanternfall.Engine;

namespace Lanternfall.Core;

/// <summary>Ends the game.</summary>
public sealed class CloseButton : Component
{
    public void CloseApplication()
    {
        World.Preferences.Save();
        World.Platform.Quit();
    }
}
