using System.Reflection;
using Lanternfall.Engine.Animation;
using Lanternfall.Engine.Audio;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Engine.Content;

/// <summary>The host's rasteriser: readies a sprite's pixels before it is first drawn.</summary>
public interface ISpriteCache
{
    /// <summary>Starts making the sprite's pixels, in the background where the host can.</summary>
    void Prepare(Sprite sprite);

    /// <summary>A sprite that may be wanted later (a look a room can switch to): readied on a worker where the host has them, else left until wanted.</summary>
    void PrepareLater(Sprite sprite);

    /// <summary>Whether the sprite can be drawn without waiting.</summary>
    bool IsReady(Sprite sprite);
}

/// <summary>Everything read from the content folder: templates, sprites, sounds, animation controllers.</summary>
public sealed class ContentLibrary
{
    public ContentLibrary(string root, IEnumerable<Assembly> componentAssemblies, string? soundBankFile = null)
    {
        Root = root;
        // The sound bank's recipes are read on a worker, and waited for only where they are wanted:
        // of the folder they take the longest, and the first scene may not need them.
        var bank = soundBankFile ?? Path.Combine(root, "sounds", "sounds.yaml");
        soundsRead = File.Exists(bank) ? Task.Run(() => SoundBank.Load(bank)) : null;
        Components = new ComponentRegistry(componentAssemblies.Append(typeof(ContentLibrary).Assembly));
        Sprites = new SpriteLibrary(root);
        Animations = new AnimatorControllerLibrary(root);
        Templates = new TemplateLibrary(this);
    }

    private readonly Task<SoundBank>? soundsRead;

    public string Root { get; }
    public ComponentRegistry Components { get; }
    public SpriteLibrary Sprites { get; }
    public AnimatorControllerLibrary Animations { get; }
    public TemplateLibrary Templates { get; }

    /// <summary>
    /// The sound bank, or null when the folder has none. The first to want it waits for it to be read,
    /// and meets the error when it cannot be.
    /// </summary>
    public SoundBank? Sounds
    {
        get
        {
            var bank = soundsRead?.GetAwaiter().GetResult();
            if (bank is { DiskCache: null }) bank.DiskCache = SoundCache;
            return bank;
        }
    }

    /// <summary>Where the sound bank keeps the clips it makes between runs; given to the bank when it is first wanted.</summary>
    public ClipDiskCache? SoundCache { get; set; }

    /// <summary>Set by a host that draws; templates ask it to rasterise their sprites when prepared.</summary>
    public ISpriteCache? SpriteCache { get; set; }

    public AudioClip GetClip(string name) =>
        (Sounds ?? throw new KeyNotFoundException($"no sound bank loaded; clip '{name}' wanted")).Get(name);
}

/// <summary>Component types by class name, from the engine and the game.</summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, Type> types = new(StringComparer.Ordinal);

    /// <summary>Templates name components by class name alone, so two classes with one name are an error at once.</summary>
    public ComponentRegistry(IEnumerable<Assembly> assemblies)
    {
        foreach (var a in assemblies.Distinct())
            foreach (var t in a.GetTypes())
                if (typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null
                    && !types.TryAdd(t.Name, t))
                    throw new InvalidOperationException($"two components are named {t.Name}: {types[t.Name].FullName} and {t.FullName}");
    }

    public Type? Find(string name) => types.GetValueOrDefault(name);
}
