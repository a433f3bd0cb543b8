using Lanternfall.Core;
using Lanternfall.Engine;

namespace Lanternfall.Levels.Door005;

/// <summary>The lancet window blown open: a tap shuts it, so the wind no longer puts the candles out.</summary>
public sealed class Door005CloseWindow : GameComponent
{
    /// <summary>The open window, hidden once it is shut.</summary>
    public SceneObject window = null!;

    public void CloseWindow()
    {
        if (!DoorClosed) return;
        window.SetActive(false);
        GuideState = 2;
    }
}
