using Lanternfall.Core;
using Lanternfall.Engine;

namespace Lanternfall.Levels.Door029;

/// <summary>
/// The fairground strength tester: strike its pad with the mallet and the puck jumps up the pole to a
/// chance height. Hold the mallet down on the pad for about a second and a half and the blow sends
/// the puck to the bell: the key drops out, and the mallet is spent.
/// </summary>
public sealed class Door029Dinamometr : GameComponent
{
    /// <summary>The timer starts at 1; a hold that brings it here is the big blow (about 1.5 s).</summary>
    private const float LONG_HOLD = 2.5f;
    private const float REST = -1.35f;

    public SceneObject shaiba = null!;
    public SceneObject key = null!;
    public float timer = 1;
    public bool isDownButton;
    public bool isBusy;
    public float height;

    protected override void Update()
    {
        if (isDownButton) timer += World.Time.DeltaTime;
    }

    public void Press()
    {
        if (!DoorClosed || !IsUsing("Molot")) return;
        isDownButton = true;
    }

    public void Release()
    {
        if (!DoorClosed || !IsUsing("Molot")) return;
        if (!isBusy) Play(Game.sndTick);
        isDownButton = false;
        if (timer >= LONG_HOLD) LongClick();
        else
        {
            ClickOnDinamometr();
            timer = 1;
        }
    }

    public void ClickOnDinamometr()
    {
        if (isBusy) return;
        isBusy = true;
        height = World.Random.Range(-1f, 0.8f);
        World.Tweens.MoveLocalY(shaiba, height, 0.8f).OnComplete(FallBack);
    }

    private void FallBack() => World.Tweens.MoveLocalY(shaiba, REST, 1).OnComplete(Ready);

    private void Ready() => isBusy = false;

    public void LongClick()
    {
        if (isBusy) return;
        isBusy = true;
        ConsumeActiveItem();
        World.Tweens.MoveLocalY(shaiba, 1, 0.7f).OnComplete(Rang);
    }

    private void Rang()
    {
        key.SetActive(true);
        GuideState = 4;
        Play(Game.sndMetal);
        World.Tweens.MoveLocalY(shaiba, REST, 1).OnComplete(Done);
    }

    private void Done() => Enabled = false;
}
