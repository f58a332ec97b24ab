using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace GaborGym.Engine.Raylib;

/// <summary>
/// Plays the game's sounds on the audio device. Clips load on first use and stay loaded until a
/// new screen is built while they are silent (<see cref="ReleaseIdle"/>); one-shot plays of the
/// same clip overlap through aliases that share its samples; each voice streams its own clip
/// (music), fed once a frame.
/// </summary>
public sealed class RaylibAudioSink : IAudioSink, IDisposable
{
    /// <summary>At most this many plays of one clip sound at once; the oldest is restarted beyond.</summary>
    private const int MaxOverlap = 8;

    private readonly string root;
    private readonly ILog log;
    private readonly Dictionary<string, SoundBank?> sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Voice> voices = [];

    internal RaylibAudioSink(string assetRoot, ILog log)
    {
        root = Path.GetFullPath(assetRoot);
        this.log = log;
    }

    public void PlayOnce(AudioClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (Bank(clip) is not { } bank) return;
        var sound = bank.Next();
        Rl.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Rl.PlaySound(sound);
    }

    public void Play(int voice, AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (voices.TryGetValue(voice, out var v) && v.AssetPath != clip.AssetPath)
        {
            v.Dispose();
            voices.Remove(voice);
            v = null;
        }
        if (v is null)
        {
            var file = Resolve(clip.AssetPath);
            var music = file is null || !File.Exists(file) ? default : Rl.LoadMusicStream(file);
            if (!Rl.IsMusicValid(music))
            {
                log.Error($"Sound not loaded: {clip.AssetPath}");
                return;
            }
            v = new Voice(clip.AssetPath, music);
            voices[voice] = v;
        }
        v.Music.Looping = loop;
        v.Paused = false;
        Rl.StopMusicStream(v.Music);
        Rl.SetMusicVolume(v.Music, Math.Clamp(volume, 0f, 1f));
        Rl.PlayMusicStream(v.Music);
    }

    public void Pause(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        Rl.PauseMusicStream(v.Music);
        v.Paused = true;
    }

    public void Resume(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        Rl.ResumeMusicStream(v.Music);
        v.Paused = false;
    }

    public void Stop(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        Rl.StopMusicStream(v.Music);
        v.Paused = false;
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) Rl.SetMusicVolume(v.Music, Math.Clamp(volume, 0f, 1f));
    }

    public void Update()
    {
        foreach (var v in voices.Values)
            if (Rl.IsMusicStreamPlaying(v.Music)) Rl.UpdateMusicStream(v.Music);
    }

    /// <summary>How many clips and voices are loaded now.</summary>
    internal int Loaded => sounds.Count + voices.Count;

    public void ReleaseIdle()
    {
        foreach (var (path, bank) in sounds.ToArray())
        {
            if (bank is { IsSounding: true }) continue;
            bank?.Dispose();
            sounds.Remove(path);
        }
        // A paused voice is kept: it may be resumed.
        foreach (var (voice, v) in voices.ToArray())
        {
            if (v.Paused || Rl.IsMusicStreamPlaying(v.Music)) continue;
            v.Dispose();
            voices.Remove(voice);
        }
    }

    public bool IsStreaming
    {
        get
        {
            foreach (var v in voices.Values)
                if (Rl.IsMusicStreamPlaying(v.Music)) return true;
            return false;
        }
    }

    private SoundBank? Bank(AudioClip clip)
    {
        if (sounds.TryGetValue(clip.AssetPath, out var bank)) return bank;
        var file = Resolve(clip.AssetPath);
        var sound = file is null || !File.Exists(file) ? default : Rl.LoadSound(file);
        if (!Rl.IsSoundValid(sound))
        {
            log.Error($"Sound not loaded: {clip.AssetPath}");
            sounds[clip.AssetPath] = null;
            return null;
        }
        bank = new SoundBank(sound);
        sounds[clip.AssetPath] = bank;
        return bank;
    }

    /// <summary>"Assets/Sounds/x.wav" as a file in the asset folder; null for paths that leave it.</summary>
    private string? Resolve(string assetPath)
    {
        if (!assetPath.StartsWith(AssetLoader.Prefix, StringComparison.Ordinal)) return null;
        var full = Path.GetFullPath(Path.Combine(root, assetPath[AssetLoader.Prefix.Length..]));
        return full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    public void Dispose()
    {
        foreach (var v in voices.Values) v.Dispose();
        voices.Clear();
        foreach (var b in sounds.Values) b?.Dispose();
        sounds.Clear();
        Rl.CloseAudioDevice();
    }

    /// <summary>A loaded clip and the aliases that let it sound several times at once.</summary>
    private sealed class SoundBank(Sound source) : IDisposable
    {
        private readonly List<Sound> plays = [source];
        private int oldest;

        /// <summary>Whether any play of the clip is sounding now.</summary>
        public bool IsSounding => plays.Exists(static s => Rl.IsSoundPlaying(s));

        public Sound Next()
        {
            foreach (var s in plays)
                if (!Rl.IsSoundPlaying(s)) return s;
            if (plays.Count < MaxOverlap)
            {
                var alias = Rl.LoadSoundAlias(source);
                plays.Add(alias);
                return alias;
            }
            var restart = plays[oldest];
            oldest = (oldest + 1) % plays.Count;
            Rl.StopSound(restart);
            return restart;
        }

        public void Dispose()
        {
            for (var i = 1; i < plays.Count; i++) Rl.UnloadSoundAlias(plays[i]);
            Rl.UnloadSound(source);
        }
    }

    private sealed class Voice(string assetPath, Music music) : IDisposable
    {
        public string AssetPath { get; } = assetPath;
        public Music Music = music;

        /// <summary>Paused (not stopped): kept when idle voices are let go, since it may be resumed.</summary>
        public bool Paused { get; set; }

        public void Dispose() => Rl.UnloadMusicStream(Music);
    }
}
