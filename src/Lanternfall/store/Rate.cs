using System.Globalization;
using Lanternfall.Core;
using Lanternfall.Engine;

namespace Lanternfall.Store;

/// <summary>The buttons that open store pages: this game's, to rate it, and the makers' other game.</summary>
public sealed class Rate : Component
{
    public void RateApplication() => Open(Settings?.PackageId, "RateApplicationButton");

    public void LatchworksFullApplication() => Open(Settings?.OtherGameStoreId, "Lanternfall");

    private GameSettings? Settings => World.GetService<GameSettings>();

    /// <summary>
    /// A desktop has no store app: the web store page of the settings opens in the browser, with the
    /// id escaped so that it can only ever name a game.
    /// </summary>
    private void Open(string? id, string source)
    {
        var settings = Settings;
        if (settings == null || string.IsNullOrEmpty(id)) return;
        var page = string.Format(CultureInfo.InvariantCulture, settings.StorePageUrl, Uri.EscapeDataString(id));
        var separator = page.Contains('?', StringComparison.Ordinal) ? "&" : "?";
        World.Platform.OpenUrl(page + separator + "referrer=utm_source%3D" + source);
    }
}
