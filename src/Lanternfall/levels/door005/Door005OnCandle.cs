using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door005;

/// <summary>One of the chapel's candles: it takes a light only once the window is shut.</summary>
public sealed class Door005OnCandle : GameComponent
{
    /// <summary>The candle's flame.</summary>
    public SceneObject particle = null!;

    public void setFireCandle()
    {
        var chapel = Room.GetComponent<Door005Controller>()!;
        if (!DoorClosed || chapel.window.ActiveSelf) return;
        Play(Game.sndMatches);
        particle.SetActive(true);
        GetComponent<SpriteRenderer>()?.SetSprite("Candle");
        chapel.CheckCandles();
    }
}
