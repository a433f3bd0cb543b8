using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door045;

/// <summary>
/// The steam valve on the pipe: held down, it turns (4° a frame, counter-clockwise); after 1.5 s
/// of turning without letting go the steam goes into the gauges, their needles swing to their
/// readings, and the keypad gets the pressure it needs. Letting go early starts the count again.
/// </summary>
public sealed class Door045Valve : GameComponent
{
    public const float OPEN_SECONDS = 1.5f;
    private const int DEGREES_PER_FRAME = 4;

    public ParticleEmitter[] particles = [];
    public Door045Baromert[] barometrs = [];
    public Door045KeyboardButton valve = null!;
    public bool isClicked;
    public int intRotation;
    public float timer;

    public void ValveDown()
    {
        if (!DoorClosed) return;
        isClicked = true;
        Play(Game.sndClick);
    }

    public void ValveUp()
    {
        Play(Game.sndBeep);
        isClicked = false;
        timer = 0;
    }

    protected override void Update()
    {
        if (!isClicked) return;
        intRotation += DEGREES_PER_FRAME;
        timer += World.Time.DeltaTime;
        Transform.RotationZ = intRotation;
        if (timer < OPEN_SECONDS) return;
        for (var i = 0; i < particles.Length; i++) particles[i].Stop();
        ValveUp();
        for (var i = 0; i < barometrs.Length; i++) barometrs[i].SetOnBaromert();
        GuideState = 14;
        valve.barInOn = true;
        if (GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
        Enabled = false;
    }
}
