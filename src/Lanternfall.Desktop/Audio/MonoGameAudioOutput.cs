using Lanternfall.Engine.Audio;
using Microsoft.Xna.Framework.Audio;

namespace Lanternfall.Desktop.Audio;

/// <summary>
/// Plays the game's clips through MonoGame. Each clip becomes one 16-bit <see cref="SoundEffect"/>, made the first time
/// it plays; each looping voice owns one <see cref="SoundEffectInstance"/>. If the device fails at any point the output
/// says so once and goes quiet rather than taking the game down.
/// </summary>
public sealed class MonoGameAudioOutput : IAudioOutput, IDisposable
{
    internal const string NoDeviceMessage = "audio: no sound device, playing silent";
    internal const string MutedMessage = "audio: muted, playing silent";

    private readonly Action<string> _log;
    private readonly Dictionary<AudioClip, SoundEffect> _effects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, LoopVoice> _voices = new();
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
        if (_failed) return;
        try
        {
            Effect(clip).Play(Math.Clamp(volume, 0f, 1f), 0f, 0f);
        }
        catch (Exception)
        {
            Fail();
        }
    }

    public void SetLoop(int voice, AudioClip? clip, float volume, bool playing)
    {
        if (_failed) return;
        try
        {
            _voices.TryGetValue(voice, out var current);
            if (current != null && (clip == null || current.Clip != clip))
            {
                current.Instance.Dispose();
                _voices.Remove(voice);
                current = null;
            }
            if (clip == null) return;
            if (!playing)
            {
                current?.Instance.Stop();
                return;
            }
            if (current == null)
            {
                var instance = Effect(clip).CreateInstance();
                instance.IsLooped = true;
                current = new LoopVoice(clip, instance);
                _voices[voice] = current;
            }
            current.Instance.Volume = Math.Clamp(volume, 0f, 1f);
            if (current.Instance.State != SoundState.Playing) current.Instance.Play();
        }
        catch (Exception)
        {
            Fail();
        }
    }

    public void Dispose()
    {
        foreach (var voice in _voices.Values) voice.Instance.Dispose();
        _voices.Clear();
        foreach (var effect in _effects.Values) effect.Dispose();
        _effects.Clear();
    }

    /// <summary>Mono float samples in -1..1 as little-endian signed 16-bit PCM.</summary>
    internal static byte[] ToPcm16(float[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++)
        {
            short s = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            bytes[2 * i] = (byte)s;
            bytes[2 * i + 1] = (byte)(s >> 8);
        }
        return bytes;
    }

    /// <summary>Makes one tiny sound so a missing device shows up now, not at the first click.</summary>
    private MonoGameAudioOutput Probe()
    {
        using var probe = new SoundEffect(new byte[64], 22050, AudioChannels.Mono);
        using var instance = probe.CreateInstance();
        return this;
    }

    private SoundEffect Effect(AudioClip clip)
    {
        if (!_effects.TryGetValue(clip, out var effect))
        {
            // A sound needs at least one whole sample; an empty clip plays as one silent sample.
            var pcm = clip.Samples.Length > 0 ? ToPcm16(clip.Samples) : new byte[2];
            effect = new SoundEffect(pcm, clip.SampleRate, AudioChannels.Mono);
            _effects[clip] = effect;
        }
        return effect;
    }

    private void Fail()
    {
        _failed = true;
        _log(NoDeviceMessage);
        try { Dispose(); }
        catch (Exception) { /* the device is already gone; nothing more to release */ }
    }

    private sealed record LoopVoice(AudioClip Clip, SoundEffectInstance Instance);
}
