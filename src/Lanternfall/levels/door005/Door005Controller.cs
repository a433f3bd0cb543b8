using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door005;

/// <summary>On the chapel: all five candles alight open the door. The guide points at the first one still dark.</summary>
public sealed class Door005Controller : GameComponent
{
    /// <summary>The guide's step once candle i (and every one before it) is lit.</summary>
    private static readonly int[] HintAfterCandle = [3, 4, 5, 6, 0];

    /// <summary>The candles, in the order the guide shows them.</summary>
    public SceneObject[] candle = [];

    /// <summary>The open window: while it is open the wind keeps the candles dark.</summary>
    public SceneObject window = null!;

    public void CheckCandles()
    {
        var lit = 0;
        while (lit < candle.Length && IsLit(candle[lit]))
        {
            GuideState = HintAfterCandle[lit];
            lit++;
        }
        if (lit < candle.Length) return;
        CompleteRoom();
    }

    /// <summary>A candle is lit once it no longer shows the unlit candle, sprite 0 of the room.</summary>
    private static bool IsLit(SceneObject candle) => candle.GetComponent<SpriteRenderer>()?.Sprite?.Id is not 0;
}
