using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using static Lanternfall.Behaviours.BehaviourFeedback;

namespace Lanternfall.Behaviours;

/// <summary>
/// A swipe detector: a press and a release more than <see cref="SlideDistance"/> world units apart
/// is a slide left, up, right or down (by quarters centred on the axes, 45° counting as up); a
/// shorter one is a click. A blocked direction raises nothing.
/// </summary>
public class SlideBehaviours : Component, IPointerDownHandler, IPointerUpHandler
{
    public const float SlideDistance = 0.2f;

    public EngineEvent onLeftSlide = new();
    public EngineEvent onTopSlide = new();
    public EngineEvent onRightSlide = new();
    public EngineEvent onDownSlide = new();
    public EngineEvent onClick = new();
    public EngineEvent onPointerDown = new();
    public EngineEvent onPointerUp = new();
    public bool isLeftSlideBlock;
    public bool isTopSlideBlock;
    public bool isRightSlideBlock;
    public bool isDownSlideBlock;
    private Vector2 startPos;

    public void OnPointerDown(PointerEvent e)
    {
        if (onPointerDown.GetCount() > 0) onPointerDown.Execute();
        var p = PointerWorldPoint(World);
        startPos = new Vector2(p.X, p.Y);
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (onPointerUp.GetCount() > 0) onPointerUp.Execute();
        var w = PointerWorldPoint(World);
        var p = new Vector2(w.X, w.Y);
        if (Vector2.Distance(startPos, p) <= SlideDistance)
        {
            onClick.Execute();
            return;
        }
        var v = p - startPos;
        var theta = MathF.Atan2(v.Y, v.X) * (180f / MathF.PI);
        if (theta < 0) theta += 360;
        Play(this, static gm => gm.sndClick);
        if (theta >= 45 && theta < 135) { if (!isTopSlideBlock) onTopSlide.Execute(); }
        else if (theta >= 135 && theta < 225) { if (!isLeftSlideBlock) onLeftSlide.Execute(); }
        else if (theta >= 225 && theta < 315) { if (!isDownSlideBlock) onDownSlide.Execute(); }
        else if (!isRightSlideBlock) onRightSlide.Execute();
    }
}
