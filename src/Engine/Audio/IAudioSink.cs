namespace GaborGym.Engine;

/// <summary>Where playback goes: the window backend plays it, the test sink records it.</summary>
public interface IAudioSink
{
    /// <summary>Plays a clip once, overlapping whatever else plays.</summary>
    void PlayOnce(AudioClip clip, float volume);

    /// <summary>Starts a clip on a voice of its own (music), looped or not, replacing what the voice played.</summary>
    void Play(int voice, AudioClip clip, float volume, bool loop);
    void Pause(int voice);
    void Resume(int voice);
    void Stop(int voice);
    void SetVolume(int voice, float volume);

    /// <summary>Called once a frame, for streaming.</summary>
    void Update();

    /// <summary>
    /// A new screen is being built: what is loaded for clips and voices that are not sounding may
    /// be let go (a later play loads it again), so that a screen left keeps nothing of its sounds.
    /// </summary>
    void ReleaseIdle();

    /// <summary>Whether a voice is streaming and needs <see cref="Update"/> at every frame to keep sounding.</summary>
    bool IsStreaming => false;
}

/// <summary>Plays nothing: the fallback when there is no audio device.</summary>
public sealed class SilentAudioSink : IAudioSink
{
    public void PlayOnce(AudioClip clip, float volume) { }
    public void Play(int voice, AudioClip clip, float volume, bool loop) { }
    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public void Stop(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void Update() { }
    public void ReleaseIdle() { }
}
