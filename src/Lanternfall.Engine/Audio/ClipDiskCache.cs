using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Lanternfall.Engine.Audio;

/// <summary>
/// Synthesised clips kept on disk between runs, one file per clip, so a start does not make the same sounds again.
/// A file holds the key of the recipe it was made from, the sample rate, the samples and a checksum of all of it: a
/// file that is short, damaged, from another recipe or another rate reads as a miss. Files are written whole to a
/// temporary name and renamed into place, so a run killed mid-write leaves no half file behind. A folder that cannot
/// be written turns the cache off for the run, with one log line; the game then makes its sounds as before.
/// </summary>
public sealed class ClipDiskCache(string directory, Action<string>? log = null)
{
    private static readonly byte[] Magic = "LFCLIP1\n"u8.ToArray();
    private const int KeyBytes = 32;
    private const int HeaderBytes = 8 + KeyBytes + 4 + 4;
    private const int ChecksumBytes = 32;

    private volatile bool _writeFailed;

    public string Directory { get; } = directory;

    /// <summary>The samples stored for the clip, or null when there is no sound file for this key and rate.</summary>
    public float[]? TryRead(string name, byte[] key, int rate)
    {
        try
        {
            using var file = new FileStream(PathOf(name, rate), FileMode.Open, FileAccess.Read, FileShare.Read, 1);
            if (file.Length < HeaderBytes + ChecksumBytes) return null;
            Span<byte> header = stackalloc byte[HeaderBytes];
            file.ReadExactly(header);
            if (!header[..Magic.Length].SequenceEqual(Magic) || !header.Slice(Magic.Length, KeyBytes).SequenceEqual(key)) return null;
            if (BitConverter.ToInt32(header[(Magic.Length + KeyBytes)..]) != rate) return null;
            int count = BitConverter.ToInt32(header[(Magic.Length + KeyBytes + 4)..]);
            if (count < 0 || (long)HeaderBytes + 4L * count + ChecksumBytes != file.Length) return null;
            // The samples go straight from the file into their own array: a clip as long as the music
            // is megabytes, and a second copy of it would only be garbage.
            var samples = new float[count];
            var body = MemoryMarshal.AsBytes(samples.AsSpan());
            file.ReadExactly(body);
            Span<byte> stored = stackalloc byte[ChecksumBytes];
            file.ReadExactly(stored);
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            hash.AppendData(header);
            hash.AppendData(body);
            Span<byte> actual = stackalloc byte[ChecksumBytes];
            hash.GetHashAndReset(actual);
            return actual.SequenceEqual(stored) ? samples : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Write(string name, byte[] key, int rate, float[] samples)
    {
        if (_writeFailed) return;
        var bytes = new byte[HeaderBytes + samples.Length * 4 + ChecksumBytes];
        Magic.CopyTo(bytes, 0);
        key.CopyTo(bytes, Magic.Length);
        BitConverter.TryWriteBytes(bytes.AsSpan(Magic.Length + KeyBytes), rate);
        BitConverter.TryWriteBytes(bytes.AsSpan(Magic.Length + KeyBytes + 4), samples.Length);
        Buffer.BlockCopy(samples, 0, bytes, HeaderBytes, samples.Length * 4);
        SHA256.HashData(bytes.AsSpan(0, bytes.Length - ChecksumBytes), bytes.AsSpan(bytes.Length - ChecksumBytes));

        string path = PathOf(name, rate);
        string temp = $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writeFailed = true;
            log?.Invoke($"sound cache: cannot write {Directory} ({e.Message}); sounds are made afresh each run");
            try { File.Delete(temp); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { /* nothing was written */ }
        }
    }

    private string PathOf(string name, int rate) => Path.Combine(Directory, $"{name}.{rate}.clip");
}
