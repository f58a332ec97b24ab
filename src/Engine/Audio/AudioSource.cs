namespace GaborGym.Engine;

/// <summary>
/// Plays sounds for its object: one-shot effects at a volume scale, and one clip of its own
/// (music) that can loop, pause, resume, stop and be muted.
/// </summary>
public sealed class AudioSource : Component
{
    private int voice;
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
            if (IsPlaying) Game.Audio.SetVolume(Voice, Effective);
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            if (IsPlaying) Game.Audio.SetVolume(Voice, Effective);
        }
    }

    private float Effective => mute ? 0f : volume;

    // The voice of this source's own clip, numbered by its game on first use.
    private int Voice => voice != 0 ? voice : voice = Game.NextAudioVoice();

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || mute) return;
        Game.Audio.PlayOnce(clip, volume * volumeScale);
    }

    public void Play()
    {
        if (Clip is null) return;
        Game.Audio.Play(Voice, Clip, Effective, Loop);
        IsPlaying = true;
        IsPaused = false;
    }

    public void Pause()
    {
        if (!IsPlaying || IsPaused) return;
        Game.Audio.Pause(Voice);
        IsPaused = true;
    }

    public void UnPause()
    {
        if (!IsPlaying || !IsPaused) return;
        Game.Audio.Resume(Voice);
        IsPaused = false;
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        Game.Audio.Stop(Voice);
        IsPlaying = false;
        IsPaused = false;
    }

    protected override void OnDestroy() => Stop();
}
