namespace Lanternfall.Engine.Audio;

/// <summary>One-shot sounds and the looping voices of the game.</summary>
public sealed class AudioSystem
{
    private readonly IAudioOutput output;
    private int nextVoice;

    internal AudioSystem(IAudioOutput output) => this.output = output;

    /// <summary>How many one-shot sounds have been played; the tests listen through it.</summary>
    public int PlayedCount { get; private set; }
    public AudioClip? LastPlayed { get; private set; }

    public void PlayOneShot(AudioClip? clip, float volume = 1f)
    {
        if (clip == null) return;
        PlayedCount++;
        LastPlayed = clip;
        output.PlayOneShot(clip, Math.Clamp(volume, 0f, 1f));
    }

    internal int NewVoice() => nextVoice++;
    internal void SetLoop(int voice, AudioClip? clip, float volume, bool playing) => output.SetLoop(voice, clip, volume, playing);
}

/// <summary>A sound that loops while its component is enabled (music, a humming generator).</summary>
public sealed class AudioSource : Component
{
    private int voice = -1;
    private float volume = 1f;
    private AudioClip? clip;

    public AudioClip? Clip
    {
        get => clip;
        set { clip = value; Refresh(); }
    }

    public float Volume
    {
        get => volume;
        set { volume = Math.Clamp(value, 0f, 1f); Refresh(); }
    }

    public bool IsPlaying => IsActiveAndEnabled && clip != null;

    /// <summary>Plays a clip of this source once over its loop.</summary>
    public void PlayOneShot(AudioClip? oneShot) => World.Audio.PlayOneShot(oneShot, volume);

    protected internal override void OnEnable() => Refresh();
    protected internal override void OnDisable() => Refresh();

    private void Refresh()
    {
        if (SceneObject == null) return;
        if (voice < 0) voice = World.Audio.NewVoice();
        World.Audio.SetLoop(voice, clip, volume, IsPlaying);
    }
}

/// <summary>An output that plays nothing: headless runs and muted starts.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public void PlayOneShot(AudioClip clip, float volume) { }
    public void SetLoop(int voice, AudioClip? clip, float volume, bool playing) { }
}
