using Lanternfall.Engine;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Lanternfall.Core;

/// <summary>
/// The game's settings (web addresses, the advertising key, store ids): the defaults shipped in
/// settings.yaml, each overridable by the player's own settings.yaml in the data folder.
/// The player's file is read leniently: a setting that is wrong (an unknown name, a list, a value of
/// the wrong kind) keeps its default with one log line naming file and line; a file that is not
/// YAML at all leaves every default in place. Settings whose names end in "Url" are web addresses.
/// The file is read as a stream of events, so no nesting, however deep, can exhaust the stack.
/// </summary>
public sealed class GameSettings
{
    public const int MaxFileBytes = 64 * 1024;

    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    public GameSettings(string defaultsFile, string? overridesFile, Action<string> log)
    {
        foreach (var entry in Read(defaultsFile))
        {
            var problem = entry.Problem ?? Check(entry.Key, entry.Value!);
            if (problem != null) throw new ContentException(defaultsFile, entry.Line, problem);
            values[entry.Key] = entry.Value!.Value;
        }
        if (overridesFile == null || !File.Exists(overridesFile)) return;
        List<Entry> overrides;
        try
        {
            overrides = Read(overridesFile);
        }
        catch (ContentException e)
        {
            log($"settings: {e.Message}; the file is not used, every setting keeps its default");
            return;
        }
        foreach (var entry in overrides)
        {
            var known = values.ContainsKey(entry.Key);
            var problem = entry.Problem ?? (known ? Check(entry.Key, entry.Value!) : $"unknown setting '{entry.Key}'");
            if (problem == null) values[entry.Key] = entry.Value!.Value;
            else log($"settings: {overridesFile} line {entry.Line}: {problem}; {(known ? $"'{entry.Key}' keeps its default" : "ignored")}");
        }
    }

    /// <summary>One line of a settings file: a name with its value, or what is wrong with it.</summary>
    private sealed record Entry(string Key, Scalar? Value, int Line, string? Problem);

    public string WalkthroughUrl => this["walkthroughUrl"];
    public string TermsUrl => this["termsUrl"];
    public string PrivacyUrl => this["privacyUrl"];
    public string AdApplicationKey => this["adApplicationKey"];
    public string PushApplicationId => this["pushApplicationId"];
    public string OtherGameStoreId => this["otherGameStoreId"];
    public string PackageId => this["packageId"];
    public string SandboxStore => this["sandboxStore"];
    public bool AdsOn => this["ads"].Trim().ToLowerInvariant() is not ("off" or "false" or "no");
    public string StorePageUrl => this["storePageUrl"];
    public string PromoStorePageUrl => this["promoStorePageUrl"];

    public string this[string key] => values.TryGetValue(key, out var v) ? v : throw new KeyNotFoundException($"no setting '{key}'");

    /// <summary>Why a value does not suit its setting, or null when it does.</summary>
    private static string? Check(string key, Scalar value)
    {
        if (value.Value.Length == 0 || (value.Style == ScalarStyle.Plain && value.Value is "~" or "null" or "Null" or "NULL"))
            return $"'{key}' has no value";
        if (key.EndsWith("Url", StringComparison.Ordinal))
        {
            return Uri.TryCreate(value.Value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
                ? null
                : $"'{key}' is a web address (http or https), not '{value.Value}'";
        }
        foreach (var c in value.Value)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return $"'{key}' is one word, not '{value.Value}'";
        return null;
    }

    /// <summary>
    /// The entries of a flat mapping, in order; an entry that is not a name with one value comes
    /// with its problem. A file that is not YAML, or not a mapping, is a <see cref="ContentException"/>.
    /// </summary>
    private static List<Entry> Read(string file)
    {
        var entries = new List<Entry>();
        try
        {
            // A few lines of settings; anything much larger is not a settings file, and is not worth parsing.
            var size = new FileInfo(file).Length;
            if (size > MaxFileBytes) throw new ContentException(file, 1, $"{size} bytes is too large for a settings file (at most {MaxFileBytes})");
            using var reader = new StreamReader(file);
            var parser = new Parser(reader);
            parser.Consume<StreamStart>();
            if (parser.Accept<StreamEnd>(out _)) return entries;
            parser.Consume<DocumentStart>();
            if (!parser.TryConsume<MappingStart>(out _))
            {
                if (parser.Accept<Scalar>(out var only) && only.Value.Length == 0) return entries;
                throw new ContentException(file, (int)parser.Current!.Start.Line, "a settings file is a list of 'name: value' lines");
            }
            while (!parser.TryConsume<MappingEnd>(out _))
            {
                var line = (int)parser.Current!.Start.Line;
                if (!parser.TryConsume<Scalar>(out var key)) parser.SkipThisAndNestedEvents();
                if (!parser.TryConsume<Scalar>(out var value)) parser.SkipThisAndNestedEvents();
                var name = key?.Value ?? "";
                var problem = key == null ? "a setting's name is one word" : value == null ? $"'{name}' takes one value" : null;
                entries.Add(new Entry(name, value, line, problem));
            }
        }
        catch (YamlException e)
        {
            throw new ContentException(file, (int)e.Start.Line, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, 1, e.Message);
        }
        return entries;
    }
}
