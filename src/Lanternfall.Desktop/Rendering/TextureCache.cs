using Lanternfall.Engine.Rendering;

namespace Lanternfall.Desktop.Rendering;

/// <summary>
/// Sprite pictures made on demand at the current quality and kept while they are drawn. A picture
/// not drawn for <see cref="IdleFrames"/> frames is let go, and so are the longest-unused ones
/// whenever the total passes the budget, so memory stays flat however many rooms are played.
/// A dropped picture is simply made again the next time it is wanted.
/// </summary>
public sealed class TextureCache<T> where T : class
{
    private sealed class Entry(T texture, long bytes, long lastUsed)
    {
        public T Texture = texture;
        public long Bytes = bytes;
        public long LastUsed = lastUsed;
    }

    private readonly Dictionary<Sprite, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Sprite> failed = new(ReferenceEqualityComparer.Instance);
    private readonly Func<Sprite, int, T?> create;
    private readonly Action<T> release;
    private readonly Func<T, long> sizeOf;
    private readonly Action<string>? log;
    private readonly List<Sprite> scratch = new(64);
    private int quality = 1;

    /// <param name="create">Makes a sprite's picture at a quality factor; null or an exception means it cannot be drawn.</param>
    /// <param name="release">Frees a picture that is let go.</param>
    /// <param name="sizeOf">A picture's size in bytes, for the budget.</param>
    public TextureCache(Func<Sprite, int, T?> create, Action<T> release, Func<T, long> sizeOf, long budgetBytes, int idleFrames, Action<string>? log = null)
    {
        this.create = create;
        this.release = release;
        this.sizeOf = sizeOf;
        BudgetBytes = budgetBytes;
        IdleFrames = idleFrames;
        this.log = log;
    }

    public long BudgetBytes { get; }
    public int IdleFrames { get; }

    /// <summary>Frames ended so far.</summary>
    public long Frame { get; private set; }

    public int Count => entries.Count;
    public long Bytes { get; private set; }

    /// <summary>Target pixels per design pixel; changing it drops every picture, to be made again at the new size.</summary>
    public int Quality
    {
        get => quality;
        set
        {
            if (value == quality) return;
            quality = value;
            Clear();
        }
    }

    public bool Contains(Sprite sprite) => entries.ContainsKey(sprite);

    /// <summary>The sprite's picture, made now if it is not held; null when it cannot be made.</summary>
    public T? Get(Sprite sprite)
    {
        if (entries.TryGetValue(sprite, out var entry))
        {
            entry.LastUsed = Frame;
            return entry.Texture;
        }
        if (failed.Contains(sprite)) return null;
        T? texture;
        try
        {
            texture = create(sprite, quality);
        }
        catch (Exception e)
        {
            log?.Invoke($"sprites: cannot draw {sprite.Path} ({e.Message})");
            texture = null;
        }
        if (texture == null)
        {
            failed.Add(sprite);
            return null;
        }
        var bytes = sizeOf(texture);
        entries[sprite] = new Entry(texture, bytes, Frame);
        Bytes += bytes;
        if (Bytes > BudgetBytes) TrimToBudget();
        return texture;
    }

    /// <summary>Counts a held picture as used this frame without drawing it.</summary>
    public void Touch(Sprite sprite)
    {
        if (entries.TryGetValue(sprite, out var entry)) entry.LastUsed = Frame;
    }

    /// <summary>Call once after each drawn frame: lets go of pictures idle for too long.</summary>
    public void EndFrame()
    {
        Frame++;
        if (Frame % 30 != 0) return;
        scratch.Clear();
        foreach (var (sprite, entry) in entries)
            if (Frame - entry.LastUsed > IdleFrames) scratch.Add(sprite);
        foreach (var sprite in scratch) Drop(sprite);
        scratch.Clear();
    }

    /// <summary>
    /// Drops the longest-unused pictures until the total fits, sparing those used this frame or the
    /// one before: the picture of the last frame may still be being drawn from them.
    /// </summary>
    private void TrimToBudget()
    {
        scratch.Clear();
        foreach (var (sprite, entry) in entries)
            if (entry.LastUsed < Frame - 1) scratch.Add(sprite);
        scratch.Sort((a, b) => entries[a].LastUsed.CompareTo(entries[b].LastUsed));
        foreach (var sprite in scratch)
        {
            if (Bytes <= BudgetBytes) break;
            Drop(sprite);
        }
        scratch.Clear();
    }

    private void Drop(Sprite sprite)
    {
        if (!entries.Remove(sprite, out var entry)) return;
        Bytes -= entry.Bytes;
        release(entry.Texture);
    }

    public void Clear()
    {
        foreach (var entry in entries.Values) release(entry.Texture);
        entries.Clear();
        failed.Clear();
        Bytes = 0;
    }
}
