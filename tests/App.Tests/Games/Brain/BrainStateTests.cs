using GaborGym.App.Tests.Support;
using GaborGym.Engine;
using GaborGym.Games.Brain.Audio;
using GaborGym.Games.Brain;
using static GaborGym.App.Tests.Games.Brain.BrainPlay;

namespace GaborGym.App.Tests.Games.Brain;

/// <summary>The Brain game's states, its restart and its single state manager.</summary>
public sealed class BrainStateTests
{
    private static List<(GameState New, GameState Old)> Watch()
    {
        var seen = new List<(GameState, GameState)>();
        Tuning.GameStateChanged += (n, o) => seen.Add((n, o));
        return seen;
    }

    private static int MusicPlays(HeadlessHost host) => host.Audio.Events.Count(e => e.Kind == SoundEventKind.Play);

    [Fact]
    public void States_change_only_to_a_new_value_and_every_game_over_counts()
    {
        using var host = Open();
        var seen = Watch();
        var tuning = Tuning;
        Assert.Equal(GameState.Prepare, tuning.GameState);

        tuning.PrepareGame();
        tuning.StartGame();
        tuning.StartGame();
        Assert.Equal(2, MusicPlays(host));
        var before = Tuning.GameCount;
        tuning.GameOver();
        tuning.GameOver();

        Assert.Equal([(GameState.Playing, GameState.Prepare), (GameState.GameOver, GameState.Playing)], seen);
        Assert.Equal(before + 2, Tuning.GameCount);
        Assert.Equal(PlayingState.Stopped, Sounds.musicState);
    }

    [Fact]
    public void Without_background_music_starting_and_ending_a_game_touch_no_music()
    {
        using var host = Open();
        Sounds.background = null;

        Tuning.StartGame();
        Tuning.GameOver();

        Assert.DoesNotContain(host.Audio.Events, e => e.Voice >= 0);
    }

    [Fact]
    public void A_restart_reloads_the_scene_after_its_delay_in_game_time_and_the_new_game_skips_the_start_screen()
    {
        using var host = Open();
        host.Press("TapToStart");
        var loads = host.Game.Scenes.LoadCount;

        // The leave question holds game time still until "keep playing".
        host.Press("BackButton");
        Assert.Equal(0f, host.Game.Time.TimeScale);
        Tuning.RestartGame(0.2f);
        host.StepSeconds(1);
        Assert.Equal(loads, host.Game.Scenes.LoadCount);
        host.Press("LeaveDialogNo");
        host.StepSeconds(0.15f);
        Assert.Equal(loads, host.Game.Scenes.LoadCount);
        host.StepSeconds(0.1f);

        Assert.Equal(loads + 1, host.Game.Scenes.LoadCount);
        Assert.True(Tuning.isRestart);
        Assert.Equal(GameState.Playing, Tuning.GameState);
        Assert.False(host.Shown("TapToStart"));
        Assert.True(host.Shown("Score"));
        Assert.Equal(9, Tiles(host).Length);
    }

    [Fact]
    public void After_a_restart_a_brain_game_opened_from_the_menu_starts_at_once()
    {
        using var host = Open();
        ScoreThenLose(host, 2);
        host.Press("Restart");
        host.StepSeconds(0.3f);

        host.Press("BackButton");
        host.Press("LeaveDialogYes");
        host.StepFrames(2);
        Assert.Equal("Main", host.Game.Scenes.ActiveScene);
        host.Game.Scenes.Load(Scene);
        host.StepFrames(2);

        Assert.Equal(GameState.Playing, Tuning.GameState);
        Assert.False(host.Shown("TapToStart"));
    }

    [Fact]
    public void Every_visit_has_its_own_state_manager_and_the_services_of_the_first_visit()
    {
        using var host = Open();
        var (first, scores, sound, links) = (Tuning, Scores, Sounds, Links);
        StartPlaying(host);

        host.Press("BackButton");
        host.Press("LeaveDialogYes");
        host.StepFrames(2);
        host.Game.Scenes.Load(Scene);
        host.StepFrames(2);
        StartPlaying(host);
        Tap(host, Lit(host)[0]);
        host.StepSeconds(0.3f);

        Assert.True(first.GameObject.IsDestroyed);
        Assert.NotSame(first, Tuning);
        Assert.Equal((scores, sound, links), (Scores, Sounds, Links));
        Assert.Equal((1, "1"), (scores.Score, host.Game.Find("Score")!.GetComponent<Label>()!.Text));
        Assert.Contains(host.Audio.OneShots, c => c == "brain_correct");
    }

    [Fact]
    public void The_brain_scene_asks_for_thirty_frames_a_second_and_the_menu_gets_the_usual_rate_back()
    {
        using var host = Open();
        Assert.Equal(30, host.Game.Time.TargetFrameRate);

        host.Press("BackButton");
        host.StepFrames(2);

        Assert.Equal("Main", host.Game.Scenes.ActiveScene);
        Assert.Equal(host.Game.Time.UsualFrameRate, host.Game.Time.TargetFrameRate);
    }

    [Fact]
    public void Two_hosts_one_after_the_other_each_keep_their_own_managers()
    {
        using var first = Open();
        var firstScores = Scores;
        StartPlaying(first);

        using var second = Open();

        Assert.NotSame(firstScores, Scores);
        Assert.Same(second.Game, Scores.Game);
        Assert.Same(second.Game, Sounds.Game);
        Assert.Same(second.Game, Tuning.Game);
        Assert.False(Tuning.isRestart);
        Assert.Single(second.Game.RootObjects, o => o.Name == "ScoreManager");
    }

    [Fact]
    public void A_game_made_and_started_on_one_thread_is_played_on_another_with_its_managers()
    {
        // The window host makes the game and runs its first frames on a start-up thread while the
        // window opens, then plays it on the main thread.
        HeadlessHost? made = null;
        var start = new Thread(() => made = Open());
        start.Start();
        start.Join();
        using var host = made!;

        host.Press("TapToStart");

        Assert.Same(host.Game, Tuning.Game);
        Assert.Equal(GameState.Playing, Tuning.GameState);
        Assert.True(host.Shown("Score"));
        Assert.Contains(host.Audio.Events, e => e is { Kind: SoundEventKind.Play, Clip: "brain_music" });
        WaitForTaps(host);
        Tap(host, Lit(host)[0]);
        host.StepSeconds(0.3f);
        Assert.Equal(1, Scores.Score);
    }
}
