using System.Text;

namespace Lanternfall.Services;

/// <summary>
/// The sandbox store's record of confirmed purchases, one line each in a file of the data folder:
/// "confirmed ID PRODUCT" when the player confirms, "delivered ID" once the game has credited it.
/// Every line is flushed to the disk before the game goes on, so a purchase confirmed just before
/// the game dies is still pending when it starts again. Without a file the journal lives in memory.
/// </summary>
public sealed class PurchaseJournal
{
    public sealed record Entry(string TransactionId, string ProductId);

    private readonly string? path;
    private readonly List<Entry> pending = new();

    public PurchaseJournal(string? path, Action<string> log)
    {
        this.path = path;
        if (path == null || !File.Exists(path)) return;
        var lineNumber = 0;
        foreach (var line in File.ReadAllLines(path))
        {
            lineNumber++;
            var parts = line.Split(' ');
            if (parts is ["confirmed", var id, var product] && IsToken(id) && IsToken(product)) pending.Add(new Entry(id, product));
            else if (parts is ["delivered", var done] && IsToken(done)) pending.RemoveAll(e => e.TransactionId == done);
            else if (line.Length > 0) log($"purchases: line {lineNumber} of {path} is damaged and was skipped");
        }
        Compact();
    }

    /// <summary>Purchases confirmed and not yet delivered, oldest first.</summary>
    public IReadOnlyList<Entry> Pending => pending;

    public Entry Confirm(string productId)
    {
        if (!IsToken(productId)) throw new ArgumentException($"'{productId}' is not a product id", nameof(productId));
        var entry = new Entry(Guid.NewGuid().ToString("N"), productId);
        Append($"confirmed {entry.TransactionId} {entry.ProductId}\n");
        pending.Add(entry);
        return entry;
    }

    public void Delivered(Entry entry)
    {
        Append($"delivered {entry.TransactionId}\n");
        pending.Remove(entry);
    }

    private static bool IsToken(string s)
    {
        if (s.Length == 0) return false;
        foreach (var c in s)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '.' or '-')) return false;
        return true;
    }

    private void Append(string line)
    {
        if (path == null) return;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        file.Write(Encoding.UTF8.GetBytes(line));
        file.Flush(flushToDisk: true);
    }

    /// <summary>Rewrites the file with only what is still pending (atomically), so it stays short.</summary>
    private void Compact()
    {
        var temp = path + ".tmp";
        using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write))
        {
            foreach (var e in pending) file.Write(Encoding.UTF8.GetBytes($"confirmed {e.TransactionId} {e.ProductId}\n"));
            file.Flush(flushToDisk: true);
        }
        File.Move(temp, path!, overwrite: true);
    }
}
