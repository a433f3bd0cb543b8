using YamlDotNet.Core;
using YamlDotNet.Serialization;
using YamlDotNet.Serialization.NamingConventions;
using YamlDotNet.Serialization.NodeDeserializers;

namespace Lanternfall.Engine.Audio;

/// <summary>
/// The game's sounds, read from a YAML file of recipes keyed by clip name. Reading is strict: a key or value the
/// synthesiser does not know stops the load with the file and line. Each clip is made the first time it is asked for,
/// from the <see cref="DiskCache"/> when it holds the clip, and may be asked for from any thread.
/// </summary>
public sealed class SoundBank
{
    /// <summary>The clip made first when warming: the longest, and wanted as soon as the game scene starts.</summary>
    public const string MusicName = "music";

    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly int _sampleRate;

    private SoundBank(Dictionary<string, SoundRecipe> recipes, int sampleRate)
    {
        _sampleRate = sampleRate;
        foreach (var (name, recipe) in recipes)
            _clips[name] = new AudioClip(name, sampleRate, () => Make(recipe));
    }

    public IReadOnlyCollection<string> Names => _clips.Keys;

    /// <summary>Where made clips are kept between runs; none by default (tests, tools).</summary>
    public ClipDiskCache? DiskCache { get; set; }

    public bool Contains(string name) => _clips.ContainsKey(name);

    /// <summary>The clip of a recipe; its samples are made the first time they are played.</summary>
    public AudioClip Get(string name) =>
        _clips.TryGetValue(name, out var clip) ? clip : throw new KeyNotFoundException($"no sound named '{name}' in the sound bank");

    /// <summary>Makes every clip on a worker thread, the music first, so the game's thread finds them ready.</summary>
    public Task WarmInBackground() => Task.Run(() =>
    {
        if (_clips.TryGetValue(MusicName, out var music)) _ = music.Samples;
        foreach (var clip in _clips.Values) _ = clip.Samples;
    });

    /// <summary>A digest of everything that decides a clip's samples: its recipe, its rate and the synthesiser itself.</summary>
    public static byte[] KeyOf(SoundRecipe recipe, int sampleRate)
    {
        var text = $"{recipe.Name}\n{sampleRate}\n{typeof(Synth).Module.ModuleVersionId}\n{RecipeWriter.Serialize(recipe)}";
        return System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(text));
    }

    private float[] Make(SoundRecipe recipe)
    {
        var cache = DiskCache;
        if (cache == null) return Synth.Render(recipe, _sampleRate).Samples;
        var key = KeyOf(recipe, _sampleRate);
        if (cache.TryRead(recipe.Name, key, _sampleRate) is { } stored) return stored;
        var samples = Synth.Render(recipe, _sampleRate).Samples;
        cache.Write(recipe.Name, key, _sampleRate, samples);
        return samples;
    }

    private static readonly ISerializer RecipeWriter = new SerializerBuilder().Build();

    public static SoundBank Load(string yamlPath, int sampleRate = Synth.DefaultSampleRate)
    {
        string text;
        try { text = File.ReadAllText(yamlPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SoundBankException(yamlPath, 0, $"cannot read the sound bank: {e.Message}", e);
        }
        return Parse(text, yamlPath, sampleRate);
    }

    /// <summary>Reads recipes from YAML text; <paramref name="fileName"/> is only used in error messages.</summary>
    public static SoundBank Parse(string yaml, string fileName, int sampleRate = Synth.DefaultSampleRate)
    {
        Dictionary<string, SoundRecipe>? recipes;
        try
        {
            recipes = Deserializer.Deserialize<Dictionary<string, SoundRecipe>?>(yaml);
        }
        catch (YamlException e)
        {
            // YamlDotNet wraps a bad value's own error ("Requested value 'Sinus' was not found") in a generic one.
            string detail = e.InnerException is { } inner ? $"bad value: {inner.Message}" : e.Message;
            throw new SoundBankException(fileName, (int)e.Start.Line, detail, e);
        }
        if (recipes is null || recipes.Count == 0) throw new SoundBankException(fileName, 1, "no sounds defined");

        foreach (var (name, recipe) in recipes)
        {
            if (recipe is null) throw new SoundBankException(fileName, 0, $"sound '{name}' is empty");
            recipe.Name = name;
            try { recipe.Validate(); }
            catch (SoundLayerException e) { throw new SoundBankException(fileName, e.Layer.SourceLine, $"sound '{name}': {e.Message}", e); }
            catch (ArgumentException e) { throw new SoundBankException(fileName, recipe.SourceLine, e.Message, e); }
        }
        return new SoundBank(recipes, sampleRate);
    }

    private static readonly IDeserializer Deserializer = new DeserializerBuilder()
        .WithNamingConvention(CamelCaseNamingConvention.Instance)
        .WithEnumNamingConvention(CamelCaseNamingConvention.Instance)
        .WithDuplicateKeyChecking()
        .WithNodeDeserializer(inner => new LineRecorder(inner), where => where.InsteadOf<ObjectNodeDeserializer>())
        .Build();

    /// <summary>Remembers the line each recipe and layer starts on, so later checks can point at it.</summary>
    private sealed class LineRecorder(INodeDeserializer inner) : INodeDeserializer
    {
        public bool Deserialize(IParser reader, Type expectedType, Func<IParser, Type, object?> nestedObjectDeserializer,
            out object? value, ObjectDeserializer rootDeserializer)
        {
            int line = (int)(reader.Current?.Start.Line ?? 0);
            if (!inner.Deserialize(reader, expectedType, nestedObjectDeserializer, out value, rootDeserializer)) return false;
            if (value is SoundLayer layer) layer.SourceLine = line;
            else if (value is SoundRecipe recipe) recipe.SourceLine = line;
            return true;
        }
    }
}

/// <summary>A sound bank file that cannot be used, with where the problem is.</summary>
public sealed class SoundBankException(string file, int line, string detail, Exception? inner = null)
    : Exception(line > 0 ? $"{file}:{line}: {detail}" : $"{file}: {detail}", inner)
{
    public string File { get; } = file;
    public int Line { get; } = line;
}
