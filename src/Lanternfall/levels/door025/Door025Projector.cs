using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Audio;

namespace Lanternfall.Levels.Door025;

/// <summary>
/// The magic lantern: the lit candle goes in, the reels turn and its beam throws the code onto the
/// screen; once the light is up the keypad by the door shows.
/// </summary>
public sealed class Door025Projector : GameComponent
{
    public SceneObject projectorLight = null!;
    public SceneObject keyboard = null!;
    public SceneObject particles = null!;
    public Door025ProjectorWheel[] wheels = [];

    public void Light()
    {
        if (!UseItem("Candle")) return;
        if (GetComponent<AudioSource>() is { } sound) sound.Enabled = true;
        foreach (var wheel in wheels) wheel.RotateWheel();
        projectorLight.SetActive(true);
        World.Tweens.Alpha(projectorLight, 1, 1f).OnComplete(LightIsUp);
    }

    private void LightIsUp()
    {
        Dim();
        particles.SetActive(true);
        keyboard.SetActive(true);
        GuideState = 7;
    }

    private void Dim() => World.Tweens.Alpha(projectorLight, 0.85f, 0.4f).OnComplete(Brighten);

    private void Brighten() => World.Tweens.Alpha(projectorLight, 1, 0.4f).OnComplete(Dim);
}
