using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door005;

/// <summary>One of the chapel's candles: it takes a light only once the window is shut.</summary>
public sealed class Door005OnCandle : GameComponent
{
    public SceneObject window = null!;
    public Door005Controller controller = null!;

    /// <summary>The candle's flame.</summary>
    public SceneObject particle = null!;

    public void setFireCandle()
    {
        if (window.ActiveSelf) return;
        Play(Game.sndMatches);
        particle.SetActive(true);
        GetComponent<SpriteRenderer>()?.SetSprite("Candle");
        controller.CheckCandles();
    }
}
