using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;

namespace Lanternfall.Promo;

/// <summary>
/// The window a solved mini-level ends on: it invites the player to the full game's store page.
/// Hidden it is see-through and lets taps pass; closing it fades it out, then returns to the menu.
/// </summary>
public sealed class PromoWindow : Component
{
    public const float FadeSeconds = 0.5f;

    private string androidId = "";
    private readonly List<Collider2D> colliders = new();

    /// <summary>Whether the window is up and takes taps.</summary>
    public bool IsShown { get; private set; }

    protected override void Awake()
    {
        SceneObject.GetComponentsInChildren(colliders, includeInactive: true);
        SetInteractable(false);
    }

    protected override void Start() => androidId = World.GetService<GameSettings>()?.OtherGameStoreId ?? "";

    public void ShowWindow()
    {
        World.Tweens.Kill(SceneObject);
        SetInteractable(true);
        World.Tweens.Alpha(SceneObject, 1f, FadeSeconds).SetOwner(this);
    }

    public void HideWindow()
    {
        World.Tweens.Kill(SceneObject);
        SetInteractable(false);
        World.Tweens.Alpha(SceneObject, 0f, FadeSeconds).SetOwner(this).OnComplete(Closed);
    }

    private void Closed() => PromoLoader.Instance?.BackToMenu();

    /// <summary>Opens the promoted game's page in the web store.</summary>
    public void Install()
    {
        var settings = World.GetService<GameSettings>();
        if (settings == null) return;
        var url = settings.PromoStorePageUrl.Replace("{0}", Uri.EscapeDataString(androidId)).Replace("{1}", Uri.EscapeDataString(settings.PackageId));
        World.Platform.OpenUrl(url);
    }

    private void SetInteractable(bool value)
    {
        IsShown = value;
        foreach (var c in colliders) c.Enabled = value;
    }
}
