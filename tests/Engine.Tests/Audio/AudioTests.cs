using GaborGym.Engine;

namespace GaborGym.Engine.Tests.Audio;

public sealed class AudioTests
{
    [Fact]
    public void One_shots_and_music_go_to_the_sink_and_mute_silences_them()
    {
        AudioSource? source = null;
        using var host = TestWorld.Start(game => source = game.CreateObject("Speaker").AddComponent<AudioSource>());
        var chime = new AudioClip("pinpon", "Assets/Sounds/pinpon.wav");
        var music = new AudioClip("music", "Assets/Sounds/brain_music.wav");

        source!.PlayOneShot(chime, 0.5f);
        source.Clip = music;
        source.Loop = true;
        source.Play();
        source.Pause();
        source.UnPause();
        source.Mute = true;
        source.PlayOneShot(chime);
        source.Stop();

        Assert.Equal(["pinpon"], host.Audio.OneShots);
        Assert.Equal(
            [SoundEventKind.PlayOnce, SoundEventKind.Play, SoundEventKind.Pause, SoundEventKind.Resume, SoundEventKind.Volume, SoundEventKind.Stop],
            host.Audio.Events.Select(e => e.Kind));
        Assert.Equal(0.5f, host.Audio.Events[0].Volume);
        Assert.True(host.Audio.Events[1].Loop);
        Assert.Equal(0f, host.Audio.Events[4].Volume);
    }

    [Fact]
    public void Each_screen_built_lets_the_sink_go_of_the_sounds_that_are_silent()
    {
        using var host = TestWorld.Start(game =>
        {
            game.Scenes.Register("A", _ => { });
            game.Scenes.Register("B", _ => { });
            game.Scenes.Load("A");
        });
        host.StepFrames(1);
        var first = host.Audio.IdleReleases;

        host.Game.Scenes.Load("B");
        host.StepFrames(1);
        host.Game.Scenes.Load("A");
        host.StepFrames(1);

        Assert.Equal(first + 2, host.Audio.IdleReleases);
    }

    [Fact]
    public void Voices_are_numbered_within_each_game_so_games_share_nothing()
    {
        var music = new AudioClip("music", "Assets/Sounds/brain_music.wav");
        int[] Voices(HeadlessHost host) => [.. host.Audio.Events.Where(e => e.Kind == SoundEventKind.Play).Select(e => e.Voice)];
        HeadlessHost Game(int sources) => TestWorld.Start(game =>
        {
            for (var i = 0; i < sources; i++)
            {
                var source = game.CreateObject("Speaker" + i).AddComponent<AudioSource>();
                source.Clip = music;
                source.Play();
                source.Play();
            }
        });

        using var first = Game(2);
        using var second = Game(1);

        Assert.Equal([1, 1, 2, 2], Voices(first));
        Assert.Equal([1, 1], Voices(second));
    }
}
