using System.Collections;
using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using static Lanternfall.Behaviours.BehaviourFeedback;

namespace Lanternfall.Behaviours;

/// <summary>
/// A rub detector: every drag step that moves more than <see cref="scrubLenth"/> pixels adds
/// <see cref="scrubSpeed"/> × the frame's length to the progress; at 1 the rubbing is done. With a
/// <see cref="scrubSound"/> the rubbing ticks, at most every half second.
/// </summary>
public class ScrubBehaviour : Component, IDragHandler
{
    public const float TickSeconds = 0.5f;

    public float scrubSpeed = 1;
    public float scrubVolume = 1;
    public float scrubLenth = 0.1f;
    public bool isActive = true;
    public bool isResetProgressOnComplete;
    public string scrubSound = "";
    public bool isEndless;
    public EngineEvent onScrub = new();
    public EngineEvent onScrubed = new();
    protected float scrubProgress;
    private Vector2 currentPosition;
    private bool isMakeSound = true;

    protected override void Awake()
    {
        if (!string.IsNullOrEmpty(scrubSound)) isMakeSound = false;
    }

    public void OnDrag(PointerEvent e)
    {
        if (!isActive) return;
        if (Vector2.Distance(currentPosition, e.Position) > scrubLenth)
        {
            scrubProgress += scrubSpeed * World.Time.DeltaTime;
            onScrub.Execute();
            if (scrubProgress >= 1)
            {
                if (!isEndless) isActive = false;
                if (isResetProgressOnComplete) scrubProgress = 0;
                onScrubed.Execute();
            }
            else if (!isMakeSound)
            {
                isMakeSound = true;
                StartTask(Tick());
            }
        }
        currentPosition = e.Position;
    }

    private IEnumerator Tick()
    {
        Play(this, static gm => gm.sndTick);
        yield return Wait.Seconds(TickSeconds);
        isMakeSound = false;
    }
}
