namespace Lanternfall.Engine.Audio;

/// <summary>
/// One-shot sounds and the looping voices of the game, with the player's two volumes (music, and
/// every other sound) and a pause for when the game is not looked at: while paused no new sound
/// starts and the loops are held.
/// </summary>
public sealed class AudioSystem
{
    private readonly IAudioOutput output;
    private readonly List<Loop> loops = new();
    private float musicVolume = 1f, soundVolume = 1f;
    private bool paused;

    private struct Loop
    {
        public AudioClip? Clip;
        public float Volume;
        public bool Playing;
        public bool Music;
    }

    internal AudioSystem(IAudioOutput output) => this.output = output;

    /// <summary>How many one-shot sounds have been played; the tests listen through it.</summary>
    public int PlayedCount { get; private set; }
    public AudioClip? LastPlayed { get; private set; }

    /// <summary>The music's volume, 0 to 1; changes the music that plays at once.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set { musicVolume = Math.Clamp(value, 0f, 1f); RefreshLoops(); }
    }

    /// <summary>The volume of every sound that is not music, 0 to 1.</summary>
    public float SoundVolume
    {
        get => soundVolume;
        set { soundVolume = Math.Clamp(value, 0f, 1f); RefreshLoops(); }
    }

    public bool Paused
    {
        get => paused;
        set { paused = value; RefreshLoops(); }
    }

    public void PlayOneShot(AudioClip? clip, float volume = 1f)
    {
        if (clip == null) return;
        PlayedCount++;
        LastPlayed = clip;
        if (paused || soundVolume <= 0) return;
        output.PlayOneShot(clip, Math.Clamp(volume, 0f, 1f) * soundVolume);
    }

    internal int NewVoice()
    {
        loops.Add(default);
        return loops.Count - 1;
    }

    internal void SetLoop(int voice, AudioClip? clip, float volume, bool playing, bool music)
    {
        loops[voice] = new Loop { Clip = clip, Volume = volume, Playing = playing, Music = music };
        Send(voice);
    }

    private void RefreshLoops()
    {
        for (var i = 0; i < loops.Count; i++)
            if (loops[i].Clip != null || loops[i].Playing) Send(i);
    }

    private void Send(int voice)
    {
        var loop = loops[voice];
        var gain = loop.Music ? musicVolume : soundVolume;
        output.SetLoop(voice, loop.Clip, loop.Volume * gain, loop.Playing && !paused && gain > 0);
    }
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

    /// <summary>Whether this loop is the game's music, under the music volume rather than the sound volume.</summary>
    public bool Music
    {
        get => music;
        set { music = value; Refresh(); }
    }

    private bool music;

    /// <summary>Plays a clip of this source once over its loop.</summary>
    public void PlayOneShot(AudioClip? oneShot) => World.Audio.PlayOneShot(oneShot, volume);

    protected internal override void OnEnable() => Refresh();
    protected internal override void OnDisable() => Refresh();

    private void Refresh()
    {
        if (SceneObject == null) return;
        if (voice < 0) voice = World.Audio.NewVoice();
        World.Audio.SetLoop(voice, clip, volume, IsPlaying, music);
    }
}

/// <summary>An output that plays nothing: headless runs and muted starts.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public void PlayOneShot(AudioClip clip, float volume) { }
    public void SetLoop(int voice, AudioClip? clip, float volume, bool playing) { }
}
