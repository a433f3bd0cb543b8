using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Services;

/// <summary>
/// The full-screen house ad: a card about the promo levels over the whole game. It takes every tap
/// while it is up and goes away with its close button or the back key.
/// </summary>
public sealed class HouseInterstitial : Component
{
    public TextLabel? headline;
    public TextLabel? body;

    protected override void Start()
    {
        var ru = GameManager.LANG == "ru";
        if (headline != null) headline.Text = ru ? "Новые головоломки!" : "New puzzles!";
        if (body != null)
            body.Text = ru
                ? "Загляни в промо-уровни: две маленькие комнаты с загадками ждут тебя в меню."
                : "Try the promo levels: two small rooms full of riddles wait for you in the menu.";
    }

    protected override void Update()
    {
        if (ModalPanels.BackPressedFor(this)) Close();
    }

    public void Close() => World.Destroy(SceneObject);
}
