using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Services;

/// <summary>
/// The sandbox store's question to the player: the pack and its coins, "Buy" or "Cancel". It takes
/// every tap while it is up, and the back key cancels. After "Buy" the store takes a moment, as a
/// real one would, before the coins arrive.
/// </summary>
public sealed class SandboxPurchasePanel : Component
{
    public const float DeliverySeconds = 0.8f;

    public TextLabel? title;
    public TextLabel? amount;
    public TextLabel? product;
    public TextLabel? note;
    public TextLabel? buyLabel;
    public TextLabel? cancelLabel;
    public SceneObject? buttons;

    private SandboxStore? store;
    private ProductDefinition definition;
    private PurchaseJournal.Entry? confirmed;

    private static bool Russian => GameManager.LANG == "ru";

    internal void Open(SandboxStore owner, ProductDefinition what)
    {
        store = owner;
        definition = what;
        Write(title, Russian ? "Тестовый магазин" : "Sandbox store");
        Write(amount, what.Title);
        Write(product, what.Id);
        Write(note, Russian ? "Тестовая покупка: деньги не списываются." : "A test purchase: no money is charged.");
        Write(buyLabel, Russian ? "Купить" : "Buy");
        Write(cancelLabel, Russian ? "Отмена" : "Cancel");
    }

    public void Buy()
    {
        if (store == null || confirmed != null) return;
        confirmed = store.Confirm(definition);
        buttons?.SetActive(false);
        Write(note, Russian ? "Покупка обрабатывается…" : "Processing the purchase…");
        Invoke(Deliver, DeliverySeconds);
    }

    public void Cancel()
    {
        if (store == null || confirmed != null) return;
        store.Cancel(definition);
        World.Destroy(SceneObject);
    }

    protected override void Update()
    {
        if (ModalPanels.BackPressedFor(this)) Cancel();
    }

    private void Deliver()
    {
        store!.Deliver(confirmed!);
        World.Destroy(SceneObject);
    }

    private static void Write(TextLabel? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
