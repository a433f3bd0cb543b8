using Lanternfall.Engine;
using Lanternfall.Engine.Content;
using YamlDotNet.RepresentationModel;

namespace Lanternfall.Core;

/// <summary>
/// The game's settings (web addresses, the advertising key, store ids): the defaults shipped in
/// settings.yaml, each overridable by the player's own settings.yaml in the data folder.
/// </summary>
public sealed class GameSettings
{
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    public GameSettings(string defaultsFile, string? overridesFile, Action<string> log)
    {
        Read(defaultsFile, known: false);
        if (overridesFile == null || !File.Exists(overridesFile)) return;
        try
        {
            Read(overridesFile, known: true);
        }
        catch (ContentException e)
        {
            log($"settings: {e.Message}; using the defaults");
        }
    }

    public string WalkthroughUrl => this["walkthroughUrl"];
    public string TermsUrl => this["termsUrl"];
    public string PrivacyUrl => this["privacyUrl"];
    public string AdApplicationKey => this["adApplicationKey"];
    public string PushApplicationId => this["pushApplicationId"];
    public string OtherGameStoreId => this["otherGameStoreId"];
    public string PackageId => this["packageId"];
    public string PromoStorePageUrl => this["promoStorePageUrl"];

    public string this[string key] => values.TryGetValue(key, out var v) ? v : throw new KeyNotFoundException($"no setting '{key}'");

    /// <summary>Reads a file's keys; an override may only name keys the defaults have.</summary>
    private void Read(string file, bool known)
    {
        foreach (var (k, v) in YamlFile.LoadMapping(file, "a settings file").Children)
        {
            var key = ((YamlScalarNode)k).Value!;
            if (known && !values.ContainsKey(key)) throw new ContentException(file, k.Start.Line, $"unknown setting '{key}'");
            values[key] = v is YamlScalarNode s ? s.Value ?? "" : throw new ContentException(file, v.Start.Line, $"'{key}' takes one value");
        }
    }
}
