using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;

namespace Lanternfall.Levels.Door050;

/// <summary>
/// The grease caked over the keypad box: pressed with the rag in hand and rubbed for a second in
/// all (strokes add up), it wipes away and the keypad box can be opened.
/// </summary>
public sealed class Door050SlideRag : GameComponent
{
    private const float RUB_SECONDS = 1f;

    public float timer;
    public bool isBegan;
    public SceneObject keyboard = null!;

    public void OnDownButton()
    {
        if (!DoorClosed || !IsUsing("Rag")) return;
        isBegan = true;
    }

    protected override void Update()
    {
        if (!isBegan) return;
        Rub(ref timer, ref isBegan);
        if (timer < RUB_SECONDS || !StillSelected("Rag")) return;
        GuideState = 0;
        Play(Game.sndMagic);
        ConsumeActiveItem();
        World.Tweens.Alpha(SceneObject, 0f, 0.5f).OnComplete(Wiped);
        Enabled = false;
    }

    private void Wiped()
    {
        SceneObject.SetActive(false);
        if (keyboard.GetComponent<Collider2D>() is { } collider) collider.Enabled = true;
        GuideState = 5;
    }
}
