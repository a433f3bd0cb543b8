namespace Lanternfall.Engine.Audio;

/// <summary>What the host's sound device does for the game. The headless host plays nothing.</summary>
public interface IAudioOutput
{
    /// <summary>Plays a clip once, mixed over whatever else plays.</summary>
    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>Starts, updates or stops a looping voice; called whenever a looping source changes.</summary>
    void SetLoop(int voice, AudioClip? clip, float volume, bool playing);
}
