using YamlDotNet.Core;
using YamlDotNet.Serialization;
using YamlDotNet.Serialization.NamingConventions;
using YamlDotNet.Serialization.NodeDeserializers;

namespace Lanternfall.Engine.Audio;

/// <summary>
/// The game's sounds, read from a YAML file of recipes keyed by clip name. Reading is strict: a key or value the
/// synthesiser does not know stops the load with the file and line. Each clip is rendered the first time it is asked for.
/// </summary>
public sealed class SoundBank
{
    private readonly Dictionary<string, SoundRecipe> _recipes;
    private readonly Dictionary<string, AudioClip> _clips = new();
    private readonly int _sampleRate;

    private SoundBank(Dictionary<string, SoundRecipe> recipes, int sampleRate)
    {
        _recipes = recipes;
        _sampleRate = sampleRate;
    }

    public IReadOnlyCollection<string> Names => _recipes.Keys;

    public bool Contains(string name) => _recipes.ContainsKey(name);

    /// <summary>The clip of a recipe; its samples are synthesised the first time they are played.</summary>
    public AudioClip Get(string name)
    {
        // Templates compiled on a worker thread ask for clips too.
        lock (_clips)
        {
            if (_clips.TryGetValue(name, out var clip)) return clip;
            if (!_recipes.TryGetValue(name, out var recipe))
                throw new KeyNotFoundException($"no sound named '{name}' in the sound bank");
            clip = new AudioClip(name, _sampleRate, () => Synth.Render(recipe, _sampleRate).Samples);
            _clips[name] = clip;
            return clip;
        }
    }

    public static SoundBank Load(string yamlPath, int sampleRate = 22050)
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
    public static SoundBank Parse(string yaml, string fileName, int sampleRate = 22050)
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
