using GaborGym.App.Tests.Support;
using GaborGym.Chrome;
using GaborGym.Engine;
using GaborGym.Scenes;
using GaborGym.StoredProgress;
using GaborGym.Texts;
using GaborGym.Training;
using GaborGym.Training.Conditions;
using GaborGym.Training.Plan;
using GaborGym.Training.Results;
using GaborGym.Training.Trials;
using GaborGym.Ui;
using GaborGym.VisionCheck.Csf;
using GaborGym.VisionCheck.Results;
using GaborGym.VisionCheck.Trials;
using Interval = GaborGym.Training.Trials.Interval;

namespace GaborGym.App.Tests.Training;

/// <summary>
/// The training played through its screen: an observer who sees only what is drawn (the target
/// between its flankers, in one of the two showings) plays a session by keys, digits or buttons in
/// both languages, and the stored sessions come out at their threshold with every trial; the
/// plan, the rests and the summary say what they should; answers count only from the second
/// showing; Esc asks, "keep playing" starts the trial again and leaving keeps the finished
/// blocks; a minimised window starts the trial again; the way in from the records tab.
/// </summary>
public sealed class TrainingSceneTests
{
    private const double TrueContrast = 0.01;

    public enum Answering { Arrows, Digits, Buttons }

    private static TrainingFlow Flow(HeadlessHost host) => host.Game.FindComponents<TrainingFlow>().Single();

    private static string Text(HeadlessHost host, string name) => host.Game.Find(name)!.GetComponent<Label>()!.Text;

    /// <summary>Steps to the next frame that draws a stimulus, and returns it.</summary>
    private static PatchParameters NextShowing(HeadlessHost host)
    {
        for (var i = 0; i < 240; i++)
        {
            var drawn = host.Render().Patches;
            if (drawn.Count > 0) return drawn.Single().Parameters;
            host.StepFrames(1);
        }
        throw new InvalidOperationException("nothing was shown");
    }

    /// <summary>Steps past the showing on the screen now.</summary>
    private static void PastShowing(HeadlessHost host)
    {
        while (host.Render().Patches.Count > 0) host.StepFrames(1);
    }

    /// <summary>Both showings of a trial as drawn: the flankers in each, the target in one.</summary>
    private static (PatchParameters First, PatchParameters Second) Trial(HeadlessHost host)
    {
        var first = NextShowing(host);
        PastShowing(host);
        var second = NextShowing(host);
        return (first, second);
    }

    private static void Give(HeadlessHost host, Interval answer, Answering how)
    {
        var second = answer == Interval.Second;
        switch (how)
        {
            case Answering.Arrows: host.PressKey(second ? Key.Right : Key.Left); break;
            case Answering.Digits: host.PressKey(second ? Key.Two : Key.One); break;
            default: host.Press(second ? TrainingScene.SecondName : TrainingScene.FirstName); break;
        }
    }

    /// <summary>Plays the block under way: the target is seen when it is at or above the observer's threshold, else guessed.</summary>
    private static void PlayBlock(HeadlessHost host, Answering how, Random guesses)
    {
        var flow = Flow(host);
        for (var trial = 0; trial < TrainingBlock.TrialCount; trial++)
        {
            var (first, second) = Trial(host);
            var block = flow.Block!;
            // The flankers show in both, the target in one; all as the block's condition and trial say.
            foreach (var shown in new[] { first, second })
            {
                var expected = FlankedStimulus.Of(block.Condition, shown.Contrast, block.Current.PhaseDegrees, flow.PixelsPerDegree);
                Assert.Equal(expected with { NoiseFrame = shown.NoiseFrame }, shown);
            }
            Assert.True((first.Contrast > 0) != (second.Contrast > 0), "the target shows in exactly one interval");
            var target = first.Contrast > 0 ? Interval.First : Interval.Second;
            Assert.Equal(block.Current.Target, target);
            Assert.Equal(block.Current.Contrast, Math.Max(first.Contrast, second.Contrast), 1e-6);
            var seen = Math.Max(first.Contrast, second.Contrast) >= TrueContrast;
            Give(host, seen ? target : guesses.Next(2) == 0 ? Interval.First : Interval.Second, how);
        }
    }

    [Theory]
    [InlineData(Answering.Arrows, "en")]
    [InlineData(Answering.Digits, "ja")]
    [InlineData(Answering.Buttons, "en")]
    [InlineData(Answering.Buttons, "ja")]
    public void An_observer_who_sees_only_the_drawn_stimulus_plays_a_session_stored_at_their_threshold(Answering how, string language)
    {
        using var host = AppHost.Start(TrainingScene.Name, language, before: p => p.Set(PrefKeys.TrainingBlocks, 3));
        var t = TrainingTexts.For(language == "ja");
        var guesses = new Random(17);
        host.Press(TrainingScene.StartName);
        var plan = Flow(host).Plan!;
        for (var b = 0; b < 3; b++)
        {
            Assert.Equal(TrainingFlow.Stage.Trial, Flow(host).Now);
            Assert.Equal(plan.Blocks[b].Condition, Flow(host).Block!.Condition);
            PlayBlock(host, how, guesses);
            var stored = TrainingSessionsPrefs.Load(host.Stored());
            // Each block reaches the disk as it ends.
            Assert.Equal(b + 1, stored.Single().Blocks.Count);
            if (b < 2)
            {
                Assert.Equal(TrainingFlow.Stage.Rest, Flow(host).Now);
                Assert.Equal(t.RestOf(b + 1, 3, stored[0].Blocks[b], null, plan.Blocks[b + 1].Condition), Text(host, TrainingScene.RestTextName));
                host.StepSeconds((float)TrainingFlow.PressHoldSeconds);
                if (how == Answering.Buttons) host.Press(TrainingScene.ContinueName);
                else
                {
                    // Answered by keys: the ring waits on the way on, and Enter goes on.
                    Assert.Equal(TrainingScene.ContinueName, host.Game.Focus.Focused?.GameObject.Name);
                    host.PressKey(Key.Enter);
                }
            }
        }

        var session = TrainingSessionsPrefs.Load(host.Stored()).Single();
        Assert.Equal((20260305, 3), (session.Day, session.Planned));
        Assert.Equal(plan.Blocks.Select(b => b.Condition), session.Blocks.Select(b => b.Condition));
        foreach (var block in session.Blocks)
        {
            Assert.Equal(TrainingBlock.TrialCount, block.Trials.Count);
            Assert.Equal(Flow(host).PixelsPerDegree, block.PixelsPerDegree, 1e-9);
            Assert.InRange(Math.Log10(block.Threshold / TrueContrast), -0.25, 0.25);
        }
        Assert.Equal(TrainingFlow.Stage.Summary, Flow(host).Now);
        // Each condition the first time: nothing to compare yet.
        Assert.Equal(string.Join("\n\n", session.Blocks.Select(b => t.SummaryOf(new ConditionSummary(b.Condition, PooledThreshold.Of([b], session.Day)!, null, b.Threshold)))),
            Text(host, TrainingScene.SummaryTextName));
        Assert.Contains(t.NotMedical, Text(host, TrainingScene.SummaryClosingName), StringComparison.Ordinal);

        // Done: the next session's plan, from this one.
        host.StepSeconds((float)TrainingFlow.PressHoldSeconds);
        host.Press(TrainingScene.DoneName);
        Assert.Equal(TrainingFlow.Stage.Plan, Flow(host).Now);
        Assert.False(Flow(host).Plan!.FirstSession);
    }

    [Fact]
    public void The_plan_says_what_today_trains_and_why_and_its_length_is_a_setting()
    {
        var contrast = new VisionResult(20260301, VisionTest.Contrast, 0.02, 0.015, 0.027, 40, 57, 37);
        using var host = AppHost.Start(TrainingScene.Name, before: p => p.Set(PrefKeys.VisionResults, VisionResultsText.Format([contrast])));
        var t = TrainingTexts.English;
        var plan = Flow(host).Plan!;

        Assert.Equal([1.5, 3], plan.Rungs.Select(r => r.CyclesPerDegree));
        Assert.Equal(t.PlanOf(plan, new ContrastTestLimits(contrast)), Text(host, TrainingScene.PlanTextName));
        Assert.Contains("Your contrast test (2.0 % at 3 c/deg) starts the training at 1.5 and 3 c/deg.", Text(host, TrainingScene.PlanTextName), StringComparison.Ordinal);
        Assert.Contains("Today: 6 blocks of 40 trials, about 12 minutes", Text(host, TrainingScene.PlanTextName), StringComparison.Ordinal);

        host.Press(TrainingScene.MoreName);
        Assert.Equal(9, host.Held(PrefKeys.TrainingBlocks));
        Assert.Equal(9, Flow(host).Plan!.Blocks.Count);
        host.Press(TrainingScene.MoreName);
        host.Press(TrainingScene.FewerName);
        host.Press(TrainingScene.FewerName);
        host.Press(TrainingScene.FewerName);
        Assert.Equal(3, host.Int(PrefKeys.TrainingBlocks));
        Assert.Contains("Today: 3 blocks of 40 trials, about 6 minutes", Text(host, TrainingScene.PlanTextName), StringComparison.Ordinal);
        Assert.Contains("Blocks: 3", Text(host, "TrainingBlocksValue"), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("en", "Your contrast sensitivity starts the training at the finest stripes you see at 10 % contrast or less: 6 and 12 c/deg.")]
    [InlineData("ja", "コントラスト感度の結果から、10 %以下で見える最も細かい縞、6と12 c/degで始めます。")]
    public void A_contrast_sensitivity_result_starts_the_plan_before_a_contrast_test_result(string language, string basis)
    {
        // A finished contrast sensitivity test of an observer most sensitive at 3 c/deg (100 there), and a later contrast test.
        var random = new Random(3);
        var run = new CsfRun(new SystemRandom(3), 2, 14);
        var observer = GaborGym.App.Tests.VisionCheck.Csf.CsfObserverTable.Observers[0];
        while (!run.Finished)
        {
            var shown = run.Current.Stimulus;
            var seen = observer.Answers(shown.CyclesPerDegree, shown.Log10Contrast, random);
            run.Answer(seen ? run.Current.Side : random.Next(2) == 0 ? Side.Left : Side.Right, 500);
        }
        var csf = run.Result(20260301, 57, 55);
        var contrast = new VisionResult(20260302, VisionTest.Contrast, 0.02, 0.015, 0.027, 40, 57, 55);
        using var host = AppHost.Start(TrainingScene.Name, language, screenWidthPixels: 1920, before: p =>
        {
            CsfResultsPrefs.Add(p, csf);
            p.Set(PrefKeys.VisionResults, VisionResultsText.Format([contrast]));
        });
        var plan = Flow(host).Plan!;

        Assert.Equal(LimitsSource.Csf, plan.Basis);
        Assert.Equal([6, 12], plan.Rungs.Select(r => r.CyclesPerDegree));
        Assert.Contains(basis, Text(host, TrainingScene.PlanTextName), StringComparison.Ordinal);
        // Each block's method starts at the curve's threshold for its frequency.
        Assert.All(plan.Blocks, b => Assert.Equal(-Math.Log10(csf.SensitivityAt(b.Condition.CyclesPerDegree)), b.PriorLog10, 9));
    }

    [Theory]
    [InlineData(1, 1, 1, 3)]
    [InlineData(12, 12, -1, 9)]
    [InlineData(9, 9, 1, 9)]
    [InlineData(3, 3, -1, 3)]
    [InlineData(0, 6, 1, 9)]
    [InlineData(40, 6, -1, 3)]
    public void A_length_set_in_the_store_counts_from_1_to_12_and_the_buttons_step_to_the_offered_ones(int stored, int planned, int direction, int after)
    {
        using var host = AppHost.Start(TrainingScene.Name, before: p => p.Set(PrefKeys.TrainingBlocks, stored));
        Assert.Equal(planned, Flow(host).Plan!.Blocks.Count);
        host.Press(direction > 0 ? TrainingScene.MoreName : TrainingScene.FewerName);
        Assert.Equal(after, Flow(host).Plan!.Blocks.Count);
    }

    [Fact]
    public void An_answer_counts_only_from_the_second_showing_and_each_showing_lasts_its_time()
    {
        using var host = AppHost.Start(TrainingScene.Name);
        host.Press(TrainingScene.StartName);
        host.PressKey(Key.Left);
        NextShowing(host);
        var frames = 0;
        while (host.Render().Patches.Count > 0)
        {
            frames++;
            host.PressKey(Key.Right);
        }
        Assert.Equal(0, Flow(host).Block!.Answered);
        Assert.InRange(frames, 17, 19);
        NextShowing(host);
        host.PressKey(Key.Right);
        Assert.Equal(1, Flow(host).Block!.Answered);
        Assert.Equal(Interval.Second, Flow(host).Block!.Trials[0].Answered);
        Assert.Empty(host.Render().Patches);
    }

    /// <summary>The rest's way on stands where the second answer was: a quick second press of the last answer skips neither the rest nor the summary.</summary>
    [Fact]
    public void A_press_just_after_a_rest_or_the_summary_shows_is_taken_by_neither()
    {
        using var host = AppHost.Start(TrainingScene.Name, before: p => p.Set(PrefKeys.TrainingBlocks, 2));
        host.Press(TrainingScene.StartName);
        for (var block = 0; block < 2; block++)
        {
            PlayBlock(host, Answering.Buttons, new Random(block));
            var stage = block == 0 ? TrainingFlow.Stage.Rest : TrainingFlow.Stage.Summary;
            var button = block == 0 ? TrainingScene.ContinueName : TrainingScene.DoneName;
            Assert.Equal(stage, Flow(host).Now);
            host.Press(button);
            Assert.Equal(stage, Flow(host).Now);
            host.StepSeconds((float)TrainingFlow.PressHoldSeconds);
            host.Press(button);
            Assert.Equal(block == 0 ? TrainingFlow.Stage.Trial : TrainingFlow.Stage.Plan, Flow(host).Now);
        }
    }

    [Fact]
    public void Esc_asks_keep_training_starts_the_trial_again_and_leaving_keeps_the_finished_blocks()
    {
        using var host = AppHost.Start(TrainingScene.Name, before: p => p.Set(PrefKeys.TrainingBlocks, 3));
        var question = Flow(host).question!;
        host.Press(TrainingScene.StartName);
        PlayBlock(host, Answering.Digits, new Random(3));
        Assert.Equal(TrainingFlow.Stage.Rest, Flow(host).Now);

        host.StepSeconds((float)TrainingFlow.PressHoldSeconds);
        host.Press(TrainingScene.ContinueName);
        NextShowing(host);
        host.PressKey(Key.Escape);
        Assert.True(question.ActiveSelf);
        host.StepFrames(2);
        Assert.Empty(host.Render().Patches);
        // Esc again is "keep playing": the same trial from its start.
        var level = Flow(host).Block!.Current;
        host.PressKey(Key.Escape);
        Assert.False(question.ActiveSelf);
        Assert.Equal(level, Flow(host).Block!.Current);
        Assert.Equal(0, Flow(host).Block!.Answered);
        NextShowing(host);

        host.Press(ScreenHeader.BackButtonName);
        Assert.True(question.ActiveSelf);
        host.Press(GameScreen.LeaveDialogName + "Yes");
        host.StepFrames(2);
        Assert.Equal(MainScene.Name, host.Game.Scenes.ActiveScene);
        var kept = TrainingSessionsPrefs.Load(host.Stored()).Single();
        Assert.Equal((3, 1), (kept.Planned, kept.Blocks.Count));
        Assert.False(kept.Complete);
        Assert.Contains(host.Log.Lines, l => l.Text.Contains("Training: the session was left after 1 of 3 blocks", StringComparison.Ordinal));
    }

    [Fact]
    public void Back_on_the_plan_leaves_at_once_and_a_minimised_window_starts_the_trial_again()
    {
        using (var host = AppHost.Start(TrainingScene.Name))
        {
            host.PressKey(Key.Escape);
            host.StepFrames(2);
            Assert.Equal(MainScene.Name, host.Game.Scenes.ActiveScene);
        }
        using (var host = AppHost.Start(TrainingScene.Name))
        {
            host.Press(TrainingScene.StartName);
            NextShowing(host);
            host.Game.SetPaused(true);
            host.StepFrames(1);
            host.Game.SetPaused(false);
            host.StepFrames(1);
            Assert.Equal(TrainingScene.Name, host.Game.Scenes.ActiveScene);
            Assert.Equal(TrainingFlow.Stage.Trial, Flow(host).Now);
            Assert.Null(Flow(host).Showing);
            NextShowing(host);
            Assert.Equal(Interval.First, Flow(host).Showing);
        }
    }

    [Fact]
    public void A_window_too_small_for_the_stimulus_says_so_and_shows_nothing_else_until_it_is_larger()
    {
        using var host = AppHost.Start(TrainingScene.Name);
        host.Game.Device.ScreenWidthPixels = 1920;
        host.Press(TrainingScene.StartName);
        host.Game.FitWindow(240, 427);
        host.StepSeconds(3);
        var tooSmall = Flow(host).tooSmall!.GameObject;
        Assert.True(tooSmall.ActiveSelf);
        // Nothing of the trial shows beside what says so, the fixation mark neither.
        Assert.Empty(host.Render().Patches);
        Assert.False(Flow(host).fixation!.ActiveSelf);
        host.Game.FitWindow(1080, 1920);
        host.StepFrames(1);
        // Once it fits the trial starts again, from its fixation mark.
        Assert.False(tooSmall.ActiveSelf);
        Assert.True(Flow(host).fixation!.ActiveSelf);
        Assert.Empty(host.Render().Patches);
        NextShowing(host);
    }

    [Theory]
    // 1.5 c/deg with the flankers 6 wavelengths out, vertical: 763 pixels high at 55.5 pixels a degree.
    [InlineData(540, 960, false)]
    [InlineData(1080, 1920, true)]
    [InlineData(1280, 720, false)]
    [InlineData(1920, 1080, true)]
    public void The_stimulus_shows_only_where_the_window_holds_it_clear_of_the_trials_texts_and_buttons(int width, int height, bool shows)
    {
        var contrast = new VisionResult(20260301, VisionTest.Contrast, 0.02, 0.015, 0.027, 40, 57, 55);
        using var host = AppHost.Start(TrainingScene.Name, window: new System.Numerics.Vector2(width, height), screenWidthPixels: 1920,
            before: p => p.Set(PrefKeys.VisionResults, VisionResultsText.Format([contrast])));
        host.Press(TrainingScene.StartName);
        Assert.Equal(new TrainingCondition(1.5, 6, 0), Flow(host).Block!.Condition);
        host.StepSeconds(TrainingFlow.FixationSeconds + 0.1f);

        var drawn = host.Render().Patches;
        Assert.Equal(shows, drawn.Count == 1);
        Assert.Equal(!shows, Flow(host).tooSmall!.GameObject.ActiveSelf);
        foreach (var (_, pixels) in drawn)
            foreach (var o in Flow(host).keepClear)
            {
                var r = host.Game.Viewport.CanvasToScreen(o.Transform.WorldRect);
                Assert.False(pixels.X < r.XMax && r.X < pixels.XMax && pixels.Y < r.YMax && r.Y < pixels.YMax, $"the stimulus {pixels} covers {o.Name} {r}");
            }
    }

    [Fact]
    public void The_plan_follows_the_monitor_the_window_reports_after_its_first_frame()
    {
        // Before the window host reports its monitor the window's own width stands for it: few pixels a degree, only the low frequencies drawn.
        using var host = AppHost.Start(TrainingScene.Name, window: new System.Numerics.Vector2(540, 960));
        Assert.Equal([1.5, 3], Flow(host).Plan!.Rungs.Select(r => r.CyclesPerDegree));

        // The window's next frame (the pointer moving in, here) comes with its monitor's width.
        host.Game.Device.ScreenWidthPixels = 1920;
        host.Send(InputEvent.Move(new System.Numerics.Vector2(10, 10), host.Now));

        Assert.Equal([3, 6], Flow(host).Plan!.Rungs.Select(r => r.CyclesPerDegree));
        Assert.Equal(TrainingTexts.English.PlanOf(Flow(host).Plan!, NoLimits.Instance), Text(host, TrainingScene.PlanTextName));

        // A start pressed in the very frame the monitor changes starts the plan for the new one.
        host.Game.Device.ScreenWidthPixels = 500;
        host.Press(TrainingScene.StartName);
        Assert.Equal([1.5, 3], Flow(host).Plan!.Rungs.Select(r => r.CyclesPerDegree));
        Assert.Equal(1.5, Flow(host).Block!.Condition.CyclesPerDegree);
    }

    [Theory]
    [InlineData("en", "Training ›\nNot played yet", "Training ›\nLast: 2026-03-02")]
    [InlineData("ja", "見え方トレーニング ›\nまだしていません", "見え方トレーニング ›\n前回 2026-03-02")]
    public void The_records_tab_shows_the_last_session_and_opens_the_training_in_two_presses(string language, string before, string after)
    {
        var suffix = language == "ja" ? "j" : "e";
        using (var host = AppHost.Start(MainScene.Name, language))
        {
            host.Press("tag05" + suffix);
            host.StepFrames(2);
            Assert.Equal(before, host.Game.Find(MainScene.TrainingOpenName)!.GetComponent<Button>()!.Caption()!.Text);
        }
        var session = new TrainingSession(20260302, 6, [new BlockResult(new(3, 6, 0), 0.01, 0.008, 0.012, 0.1, 57, 37, [])]);
        using (var host = AppHost.Start(MainScene.Name, language, before: p => p.Set(PrefKeys.TrainingSessions, TrainingSessionsText.Format([session]))))
        {
            host.Press("tag05" + suffix);
            host.StepFrames(2);
            Assert.Equal(after, host.Game.Find(MainScene.TrainingOpenName)!.GetComponent<Button>()!.Caption()!.Text);
            host.Press(MainScene.TrainingOpenName);
            host.StepFrames(2);
            Assert.Equal(TrainingScene.Name, host.Game.Scenes.ActiveScene);
            Assert.False(Flow(host).Plan!.FirstSession);
        }
    }
}
