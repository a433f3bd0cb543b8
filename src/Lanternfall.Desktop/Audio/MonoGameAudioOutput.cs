using Lanternfall.Engine.Audio;
using Microsoft.Xna.Framework.Audio;

namespace Lanternfall.Desktop.Audio;

/// <summary>
/// Plays the game's sounds through MonoGame: an <see cref="AudioMixer"/> makes one stream, which a
/// <see cref="DynamicSoundEffectInstance"/> plays, topped up a few short blocks ahead whenever MonoGame asks (once a
/// frame on the game's thread). If the device fails at any point the output says so once and goes quiet rather
/// than taking the game down.
/// </summary>
public sealed class MonoGameAudioOutput : IAudioOutput, IDisposable
{
    internal const string NoDeviceMessage = "audio: no sound device, playing silent";
    internal const string MutedMessage = "audio: muted, playing silent";

    // 512 samples are 12 ms; four queued keep a frame's stall from starving the device at under 50 ms of delay.
    private const int BlockSamples = 512;
    private const int QueuedBlocks = 4;

    private readonly Action<string> _log;
    private readonly AudioMixer _mixer = new();
    private readonly float[] _block = new float[BlockSamples];
    private readonly byte[] _pcm = new byte[BlockSamples * 2];
    private DynamicSoundEffectInstance? _stream;
    private bool _failed;

    private MonoGameAudioOutput(Action<string> log) => _log = log;

    /// <summary>A MonoGame output, or a silent one when muted or when no sound can be made on this machine.</summary>
    public static IAudioOutput Create(Action<string> log, bool mute) => Create(log, mute, () => new MonoGameAudioOutput(log).Probe());

    internal static IAudioOutput Create(Action<string> log, bool mute, Func<IAudioOutput> open)
    {
        if (mute)
        {
            log(MutedMessage);
            return new SilentAudioOutput();
        }
        try
        {
            return open();
        }
        catch (Exception)
        {
            // NoAudioHardwareException, a TypeInitializationException from a missing OpenAL, or anything else alike.
            log(NoDeviceMessage);
            return new SilentAudioOutput();
        }
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (!_failed) _mixer.PlayOneShot(clip, Math.Clamp(volume, 0f, 1f));
    }

    public void SetLoop(int voice, AudioClip? clip, float volume, bool playing)
    {
        if (!_failed) _mixer.SetLoop(voice, clip, Math.Clamp(volume, 0f, 1f), playing);
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }

    /// <summary>Mono float samples in -1..1 as little-endian signed 16-bit PCM, into <paramref name="bytes"/>.</summary>
    internal static void ToPcm16(ReadOnlySpan<float> samples, Span<byte> bytes)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            short s = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            bytes[2 * i] = (byte)s;
            bytes[2 * i + 1] = (byte)(s >> 8);
        }
    }

    /// <summary>
    /// Opens the device and its stream now, so a missing device shows up at start-up, not at the first
    /// click; the stream plays once <see cref="Start"/> is called.
    /// </summary>
    private MonoGameAudioOutput Probe()
    {
        _stream = new DynamicSoundEffectInstance(_mixer.SampleRate, AudioChannels.Mono);
        _stream.BufferNeeded += (_, _) => TopUp();
        return this;
    }

    /// <summary>
    /// Starts the stream playing, on the game's thread. MonoGame tops up every playing stream from its
    /// dispatcher, which the game's thread runs (once while the game is being made, then every frame):
    /// a stream started on the worker that opened the device would be topped up from two threads at
    /// once, and its queue of buffers torn.
    /// </summary>
    public void Start()
    {
        if (_failed || _stream is not { } stream) return;
        TopUp();
        if (_failed) return;
        try
        {
            stream.Play();
        }
        catch (Exception)
        {
            Fail();
        }
    }

    private void TopUp()
    {
        if (_failed || _stream == null) return;
        try
        {
            while (_stream.PendingBufferCount < QueuedBlocks)
            {
                _mixer.Mix(_block);
                ToPcm16(_block, _pcm);
                _stream.SubmitBuffer(_pcm);
            }
        }
        catch (Exception)
        {
            Fail();
        }
    }

    private void Fail()
    {
        _failed = true;
        _log(NoDeviceMessage);
        try { Dispose(); }
        catch (Exception) { /* the device is already gone; nothing more to release */ }
    }
}
