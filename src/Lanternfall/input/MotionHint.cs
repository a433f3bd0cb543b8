using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Input;

/// <summary>
/// A panel over the room that says which keys move the phone (tilt, shake, turn over). It fades in while some room
/// reads the accelerometer and out when none does, so every room that listens to motion shows it, and no other.
/// </summary>
public sealed class MotionHint : Component
{
    public const float FADE_SECONDS = 0.3f;

    public string en = "";
    public string ru = "";
    public TextLabel? label;
    public AlphaGroup? group;

    protected override void Update()
    {
        if (group == null) return;
        float target = World.Input.AccelerometerInUse && World.GetService<PlayerOptions>() is not { MotionHint: false } ? 1f : 0f;
        if (target > 0 && group.Alpha <= 0 && label != null) label.Text = GameManager.LANG == "ru" ? ru : en;
        float step = World.Time.UnscaledDeltaTime / FADE_SECONDS;
        group.Alpha = target > group.Alpha ? MathF.Min(target, group.Alpha + step) : MathF.Max(target, group.Alpha - step);
    }
}
