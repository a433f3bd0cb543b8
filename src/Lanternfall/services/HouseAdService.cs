using Lanternfall.Engine;

namespace Lanternfall.Services;

/// <summary>
/// Advertising with no network: the game's own house ads. The banner is a strip of its own that the
/// host draws beside the game's picture; the interstitial is a full-screen card in the game that
/// promotes the promo levels and closes with its button or the back key.
/// </summary>
public sealed class HouseAdService : IAdService
{
    public const string InterstitialTemplate = "Shared/HouseInterstitial";

    /// <summary>The banner strip: its height in design pixels and its picture.</summary>
    public const int BannerHeight = 56;
    public const string BannerSprite = "art/HouseBanner";

    private readonly World world;
    private AdKinds kinds;
    private SceneObject? interstitial;

    public HouseAdService(World world) => this.world = world;

    /// <summary>Whether the banner strip is to be drawn.</summary>
    public bool BannerVisible { get; private set; }

    /// <summary>What the banner says, in the game's language.</summary>
    public static string BannerText => Lanternfall.Core.GameManager.LANG == "ru"
        ? "Новое: промо-комнаты с загадками в меню"
        : "New: two promo puzzle rooms in the menu";

    private bool InterstitialShowing => interstitial is { IsDestroyed: false };

    // House ads come from no network, play no video and need no location: these settings change nothing.
    public void ExcludeNetwork(string name) { }

    public void MuteVideoWhenCallMuted(bool mute) { }

    public void SetLocationCheck(bool enabled) { }

    public void Initialize(string applicationKey, AdKinds adKinds, bool consent) => kinds = adKinds;

    /// <summary>House ads are always at hand once initialised; a card already up is not shown twice.</summary>
    public bool IsLoaded(AdKinds kind) => (kinds & kind) == kind && kind != AdKinds.None && !(kind == AdKinds.Interstitial && InterstitialShowing);

    public void Show(AdKinds kind)
    {
        if (!IsLoaded(kind)) return;
        if (kind == AdKinds.Banner) BannerVisible = true;
        else if (kind == AdKinds.Interstitial) interstitial = world.Instantiate(InterstitialTemplate);
    }

    public void AppResumed()
    {
        if ((kinds & AdKinds.Banner) != 0) BannerVisible = true;
    }
}
