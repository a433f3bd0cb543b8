using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Tweens;

namespace Lanternfall.Levels.Door039;

/// <summary>
/// The dynamo's wheel: the crank handle fits it; held, the wheel turns and the dynamo hums with light.
/// Two seconds of turning without letting go fire the flash lamp, and the cover over the door's button
/// swings open.
/// </summary>
public sealed class Door039Wheel : GameComponent
{
    /// <summary>How long the wheel must turn without a break, in seconds.</summary>
    public const float CRANK_TIME = 2f;

    public SceneObject lever = null!;
    public SceneObject lighting = null!;
    public SceneObject lightOnLighter = null!;
    public SceneObject buttonCover = null!;
    public SceneObject button = null!;
    public bool isClick;

    /// <summary>The wheel's angle in degrees.</summary>
    public int position;

    public float timer;

    public void EnableLeverOnWheel()
    {
        if (lever.ActiveSelf || !UseItem("LeverItem", Game.sndClick)) return;
        lever.SetActive(true);
    }

    public void OnDownClick()
    {
        if (!lever.ActiveSelf || !DoorClosed) return;
        Play(Game.sndClick);
        isClick = true;
        World.Tweens.Alpha(lighting, 1f, 0.5f);
    }

    public void OnUpClick()
    {
        if (!lever.ActiveSelf) return;
        Play(Game.sndBeep);
        isClick = false;
        timer = 0;
        World.Tweens.Alpha(lighting, 0f, 0.5f);
    }

    protected override void Update()
    {
        if (!isClick) return;
        position -= 5;
        timer += World.Time.DeltaTime;
        Transform.RotationZ = position;
        if (timer < CRANK_TIME || TweenManager.GetAlpha(lightOnLighter) != 0) return;
        World.Tweens.Alpha(lightOnLighter, 1f, 0.5f).OnComplete(() => Invoke(SetOffLight, 1.5f));
        if (GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
        isClick = false;
        GuideState = 0;
        Play(Game.sndMagic);
    }

    public void SetOffLight() => World.Tweens.Alpha(lightOnLighter, 0f, 1f).OnComplete(OpenCover);

    private void OpenCover()
    {
        Play(Game.sndPushToInventory);
        World.Tweens.RotateZ(buttonCover, 150, 0.5f).OnComplete(CoverOpen);
    }

    private void CoverOpen()
    {
        GuideState = 9;
        if (button.GetComponent<Collider2D>() is { } collider) collider.Enabled = true;
        Enabled = false;
    }
}
