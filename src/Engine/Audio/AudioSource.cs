namespace GaborGym.Engine;

/// <summary>
/// Plays sounds for its object: one-shot effects at a volume scale, and one clip of its own
/// (music) that can loop, pause, resume, stop and be muted.
/// </summary>
public sealed class AudioSource : Component
{
    private static int nextVoice;
    private readonly int voice = Interlocked.Increment(ref nextVoice);
    private float volume = 1f;
    private bool mute;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (IsPlaying) Game.Audio.SetVolume(voice, Effective);
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            if (IsPlaying) Game.Audio.SetVolume(voice, Effective);
        }
    }

    private float Effective => mute ? 0f : volume;

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || mute) return;
        Game.Audio.PlayOnce(clip, volume * volumeScale);
    }

    public void Play()
    {
        if (Clip is null) return;
        Game.Audio.Play(voice, Clip, Effective, Loop);
        IsPlaying = true;
        IsPaused = false;
    }

    public void Pause()
    {
        if (!IsPlaying || IsPaused) return;
        Game.Audio.Pause(voice);
        IsPaused = true;
    }

    public void UnPause()
    {
        if (!IsPlaying || !IsPaused) return;
        Game.Audio.Resume(voice);
        IsPaused = false;
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        Game.Audio.Stop(voice);
        IsPlaying = false;
        IsPaused = false;
    }

    protected override void OnDestroy() => Stop();
}
