namespace GaborGym.Engine;

public enum SoundEventKind { PlayOnce, Play, Pause, Resume, Stop, Volume }

public readonly record struct SoundEvent(SoundEventKind Kind, string Clip, float Volume, int Voice = -1, bool Loop = false);

/// <summary>Records every playback request, for tests.</summary>
public sealed class RecordingAudioSink : IAudioSink
{
    private readonly List<SoundEvent> events = [];

    public IReadOnlyList<SoundEvent> Events => events;

    /// <summary>The names of the clips played once, in order.</summary>
    public IEnumerable<string> OneShots => events.Where(e => e.Kind == SoundEventKind.PlayOnce).Select(e => e.Clip);

    public void Clear() => events.Clear();

    public void PlayOnce(AudioClip clip, float volume) => events.Add(new(SoundEventKind.PlayOnce, clip.Name, volume));
    public void Play(int voice, AudioClip clip, float volume, bool loop) => events.Add(new(SoundEventKind.Play, clip.Name, volume, voice, loop));
    public void Pause(int voice) => events.Add(new(SoundEventKind.Pause, "", 0, voice));
    public void Resume(int voice) => events.Add(new(SoundEventKind.Resume, "", 0, voice));
    public void Stop(int voice) => events.Add(new(SoundEventKind.Stop, "", 0, voice));
    public void SetVolume(int voice, float volume) => events.Add(new(SoundEventKind.Volume, "", volume, voice));
    public void Update() { }
    /// <summary>How many times idle sounds were let go (once per screen built).</summary>
    public int IdleReleases { get; private set; }

    public void ReleaseIdle() => IdleReleases++;
}
