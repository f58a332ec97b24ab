using GaborGym.Texts;
using System.Numerics;
using GaborGym.App.Tests.Support;
using GaborGym.Engine;
using GaborGym.Scenes;
using GaborGym.StoredProgress;
using GaborGym.VisionCheck;
using GaborGym.App.Tests.VisionCheck.Csf;
using GaborGym.VisionCheck.Csf;
using GaborGym.VisionCheck.Results;
using GaborGym.VisionCheck.Trials;
using GaborGym.VisionCheck.Viewing;
using GaborGym.Ui;

namespace GaborGym.App.Tests.VisionCheck;

/// <summary>
/// The vision check played through its screen: simulated observers who see only what is drawn
/// answer by keys, buttons or clicks, and the stored result comes out at their threshold; the
/// patch's timing, Esc, the tones and marks, a window too small, the setup and the way in.
/// </summary>
public sealed class VisionCheckSceneTests
{
    private const double TrueTilt = 2.0, TrueContrast = 0.01;

    public enum Answering { Arrows, Letters, Buttons, Clicks }

    private static VisionCheckFlow Flow(HeadlessHost host) => host.Game.FindComponents<VisionCheckFlow>().Single();

    private static int Answered(HeadlessHost host) => Flow(host).Run?.Answered ?? Flow(host).Csf!.Answered;

    private static string Text(HeadlessHost host, string name) => host.Game.Find(name)!.GetComponent<Label>()!.Text;

    private static (PatchParameters Parameters, RectF Pixels) NextPatch(HeadlessHost host) => VisionScreen.NextPatch(host);

    /// <summary>The side the patch shows: its tilt's for the tilt test, its place beside the fixation mark's for the contrast test.</summary>
    private static Side SideOf(HeadlessHost host, VisionTest test, (PatchParameters Parameters, RectF Pixels) patch)
    {
        if (test == VisionTest.Orientation) return patch.Parameters.TiltDegrees > 0 ? Side.Right : Side.Left;
        var mark = host.Game.Viewport.CanvasToScreen(host.Game.Find("VisionFixation")!.Transform.WorldCenter);
        return patch.Pixels.X + patch.Pixels.Width / 2 > mark.X ? Side.Right : Side.Left;
    }

    private static void Give(HeadlessHost host, Side side, Answering how)
    {
        var right = side == Side.Right;
        switch (how)
        {
            case Answering.Arrows: host.PressKey(right ? Key.Right : Key.Left); break;
            case Answering.Letters: host.PressKey(right ? Key.D : Key.A); break;
            case Answering.Buttons: host.Press(right ? VisionCheckScene.RightName : VisionCheckScene.LeftName); break;
            default:
                var mark = host.Game.Find("VisionFixation")!.Transform.WorldCenter;
                host.PressAt(mark + new Vector2(right ? 300 : -300, 100));
                break;
        }
    }

    [Theory]
    [InlineData(VisionTest.Orientation, Answering.Arrows, "en")]
    [InlineData(VisionTest.Contrast, Answering.Letters, "en")]
    [InlineData(VisionTest.Orientation, Answering.Buttons, "ja")]
    [InlineData(VisionTest.Contrast, Answering.Clicks, "ja")]
    public void An_observer_who_sees_only_the_drawn_patch_is_measured_at_their_threshold(VisionTest test, Answering how, string language)
    {
        using var host = AppHost.Start(VisionCheckScene.Name, language);
        var guesses = new Random(7);
        host.Press(test == VisionTest.Orientation ? VisionCheckScene.TiltStartName : VisionCheckScene.ContrastStartName);
        for (var trial = 0; trial < VisionRun.TrialCount; trial++)
        {
            var patch = NextPatch(host);
            // What the method chose is what is drawn.
            var level = test == VisionTest.Orientation ? Math.Abs(patch.Parameters.TiltDegrees) : patch.Parameters.Contrast;
            Assert.Equal(Flow(host).Run!.Current.Level, level, level * 1e-5);
            var seen = level >= (test == VisionTest.Orientation ? TrueTilt : TrueContrast);
            var side = seen ? SideOf(host, test, patch) : (guesses.Next(2) == 0 ? Side.Left : Side.Right);
            Give(host, side, how);
        }

        var stored = VisionResultsPrefs.Load(host.Prefs).Single();
        Assert.Equal((20260305, test, 40, 57.0), (stored.Day, stored.Test, stored.Trials, stored.DistanceCm));
        Assert.Equal(Flow(host).PixelsPerDegree, stored.PixelsPerDegree, 1e-9);
        var truth = test == VisionTest.Orientation ? TrueTilt : TrueContrast;
        Assert.InRange(Math.Log10(stored.Threshold / truth), -0.2, 0.2);
        Assert.InRange(truth, stored.Low / 1.6, stored.High * 1.6);
        var t = VisionCheckTexts.For(language == "ja");
        Assert.Equal(t.ResultOf(stored), Text(host, "VisionResultText"));
        Assert.Contains(t.NoneYet, Text(host, "VisionEarlier"), StringComparison.Ordinal);
        Assert.StartsWith(t.FirstOfTest, Text(host, "VisionEarlier"), StringComparison.Ordinal);
        // The result keeps its trials, each with its time from the patch's onset, and a stranger's settings.
        Assert.Equal(VisionRun.TrialCount, stored.Answers.Count);
        Assert.All(stored.Answers, a => Assert.InRange(a.ResponseMs, 0, 5000));
        Assert.Contains(stored.Answers, a => a.ResponseMs > 0);
        Assert.Equal(VisionHistory.PopulationOf(test), stored.Method);

        host.Press("VisionResultDone");
        Assert.Contains(VisionCheckTexts.Short(stored), Text(host, "VisionLastResults"), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ja")]
    public void A_returning_players_result_says_how_it_stands_against_their_earlier_ones(string language)
    {
        // Three earlier runs by the same observer, played off screen as the check plays them.
        var earlier = new List<VisionResult>();
        var guesses = new Random(11);
        for (var day = 20260301; day < 20260304; day++)
        {
            var run = new VisionRun(VisionTest.Contrast, new SystemRandom(day), earlier, day);
            while (!run.Finished)
                run.Answer(run.Current.Level >= TrueContrast || guesses.Next(2) == 0 ? run.Current.Side : Other(run.Current.Side), 700);
            earlier.Add(run.Result(day, 57, 40));
        }
        using var host = AppHost.Start(VisionCheckScene.Name, language, before: p => p.Set(PrefKeys.VisionResults, VisionResultsText.Format(earlier)));
        var seen = new Random(7);
        host.Press(VisionCheckScene.ContrastStartName);
        for (var trial = 0; trial < VisionRun.TrialCount; trial++)
        {
            var patch = NextPatch(host);
            Give(host, patch.Parameters.Contrast >= TrueContrast || seen.Next(2) == 0 ? SideOf(host, VisionTest.Contrast, patch) : Other(SideOf(host, VisionTest.Contrast, patch)), Answering.Arrows);
        }

        var stored = VisionResultsPrefs.Load(host.Prefs);
        Assert.Equal(4, stored.Count);
        Assert.NotNull(stored[^1].Method!.PlayerPrior);
        Assert.NotNull(stored[^1].Method!.NuisanceWeights);
        Assert.StartsWith(VisionCheckTexts.For(language == "ja").SameAsEarlier, Text(host, "VisionEarlier"), StringComparison.Ordinal);
    }

    private static Side Other(Side side) => side == Side.Left ? Side.Right : Side.Left;

    [Fact]
    public void The_patch_shows_for_the_stored_time_and_an_answer_counts_only_from_its_onset()
    {
        using var host = AppHost.Start(VisionCheckScene.Name, before: p => p.Set(PrefKeys.VisionPatchMs, 300));
        host.Press(VisionCheckScene.TiltStartName);
        host.PressKey(Key.Left);
        Assert.Equal(0, Flow(host).Run!.Answered);

        NextPatch(host);
        var frames = 0;
        while (host.Render().Patches.Count > 0)
        {
            frames++;
            host.StepFrames(1);
        }
        Assert.InRange(frames, 17, 19);
        // The blank after the patch still takes the answer.
        host.PressKey(Key.Right);
        Assert.Equal(1, Flow(host).Run!.Answered);
    }

    [Theory]
    [InlineData(VisionCheckScene.TiltStartName)]
    [InlineData(VisionCheckScene.CsfStartName)]
    public void The_arrow_keys_answer_and_resize_the_card_without_moving_the_focus_ring(string start)
    {
        using var host = AppHost.Start(VisionCheckScene.Name);
        // Started by the keyboard: the ring goes to the test's area, and the answer buttons are no stops.
        var button = host.Game.Find(start)!.GetComponent<Button>()!;
        host.Game.Focus.Focus(button);
        host.PressKey(Key.Enter);
        var area = Flow(host).testStop!;
        Assert.Same(area, host.Game.Focus.Focused);
        var stops = host.Game.Focus.Stops().Select(c => c.GameObject.Name).ToList();
        Assert.DoesNotContain(VisionCheckScene.LeftName, stops);
        Assert.DoesNotContain(VisionCheckScene.RightName, stops);
        for (var i = 0; i < 3; i++)
        {
            NextPatch(host);
            host.PressKey(i == 1 ? Key.Right : Key.Left);
        }
        Assert.Equal(3, Answered(host));
        Assert.Same(area, host.Game.Focus.Focused);

        // Enter answers nothing (it never reached an answer button or the header's back button).
        NextPatch(host);
        host.PressKey(Key.Enter);
        host.PressKey(Key.Space);
        Assert.Equal(3, Answered(host));
        Assert.Equal(VisionCheckFlow.Stage.Test, Flow(host).Now);

        host.PressKey(Key.Escape);
        host.Press(VisionCheckScene.CardOpenName);
        var done = host.Game.Find("VisionCardDone")!.GetComponent<Button>()!;
        host.Game.Focus.Focus(done);
        var card = host.Game.Find(VisionCheckScene.CardName)!.Transform.WorldRect.Width;
        host.PressKey(Key.Right);
        host.PressKey(Key.Right);
        Assert.True(host.Game.Find(VisionCheckScene.CardName)!.Transform.WorldRect.Width > card);
        Assert.Same(done, host.Game.Focus.Focused);
    }

    [Theory]
    [InlineData(VisionCheckScene.TiltStartName, true)]
    [InlineData(VisionCheckScene.CsfStartName, true)]
    [InlineData(VisionCheckScene.ContrastStartName, false)]
    public void A_patch_on_the_fixation_mark_has_marks_round_it_to_hold_the_eyes_before_during_and_after_it(string start, bool central)
    {
        using var host = AppHost.Start(VisionCheckScene.Name);
        host.Press(start);
        for (var trial = 0; trial < 2; trial++)
        {
            // Before the patch: the + and, for a patch on it, the marks.
            Assert.True(host.Shown("VisionFixation"));
            Assert.Equal(central, host.Shown("VisionFixationFrame"));
            var patch = NextPatch(host);
            Assert.Equal(central, host.Shown("VisionFixationFrame"));
            if (central)
            {
                // The marks lie just outside the patch's square, on each side of it.
                var frame = host.Game.Viewport.CanvasToScreen(host.Game.Find("VisionFixationFrame")!.Transform.WorldRect);
                var square = patch.Pixels;
                Assert.True(frame.X < square.X && frame.XMax > square.XMax && frame.Y < square.Y && frame.YMax > square.YMax, $"{frame} round {square}");
                Assert.True(square.X - frame.X <= (FixationFrame.Reach + 1) * host.Game.Viewport.Scale);
            }
            // After it (the blank before the answer), still there.
            while (host.Render().Patches.Count > 0) host.StepFrames(1);
            Assert.Equal(central, host.Shown("VisionFixationFrame"));
            host.PressKey(Key.Left);
        }
    }

    [Fact]
    public void Esc_leaves_an_unfinished_test_storing_nothing_then_leaves_the_screen()
    {
        using var host = AppHost.Start(VisionCheckScene.Name);
        host.Press(VisionCheckScene.ContrastStartName);
        for (var i = 0; i < 5; i++)
        {
            NextPatch(host);
            host.PressKey(Key.Left);
        }
        host.PressKey(Key.Escape);
        Assert.Equal(VisionCheckFlow.Stage.Setup, Flow(host).Now);
        Assert.Equal("", host.Prefs.Get(PrefKeys.VisionResults));
        Assert.Empty(host.Render().Patches);

        host.PressKey(Key.Escape);
        host.StepFrames(2);
        Assert.Equal(MainScene.Name, host.Game.Scenes.ActiveScene);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_right_or_wrong_answer_shows_its_mark_and_sounds_its_tone_unless_sounds_are_off(int soundFlag, bool tones)
    {
        using var host = AppHost.Start(VisionCheckScene.Name, before: p => p.Set(PrefKeys.GameSoundFlag, soundFlag));
        host.Press(VisionCheckScene.TiltStartName);
        foreach (var right in new[] { true, false })
        {
            host.Audio.Clear();
            var patch = NextPatch(host);
            var side = SideOf(host, VisionTest.Orientation, patch);
            host.PressKey(right == (side == Side.Right) ? Key.Right : Key.Left);
            Assert.Equal(right ? "○" : "×", Text(host, "VisionMark"));
            Assert.Equal(tones ? [right ? AppSounds().Pinpon : AppSounds().Booboo] : Array.Empty<string>(), host.Audio.OneShots.ToArray());
        }
    }

    private static (string Pinpon, string Booboo) AppSounds() => (GaborGym.Shell.AppSounds.Pinpon.Name, GaborGym.Shell.AppSounds.Booboo.Name);

    [Fact]
    public void A_window_too_small_for_the_patch_says_so_and_shows_none_until_it_is_larger()
    {
        using var host = AppHost.Start(VisionCheckScene.Name);
        host.Game.Device.ScreenWidthPixels = 1920;
        host.Press(VisionCheckScene.ContrastStartName);
        host.Game.FitWindow(240, 427);
        host.StepSeconds(2);
        Assert.True(host.Shown("VisionTooSmall"));
        Assert.Empty(host.Render().Patches);

        host.Game.FitWindow(1080, 1920);
        var patch = NextPatch(host);
        Assert.False(host.Shown("VisionTooSmall"));
        Assert.True(host.Game.Find(VisionCheckScene.PatchName)!.GetComponent<Patch>()!.FitsIn(host.Game.Viewport));
        Assert.True(patch.Pixels.Width > 50);
    }

    [Theory]
    // Window, test, what the message asks for (taller, wider, both): at the defaults (57 cm, a 344 mm
    // wide 1920 pixel screen) an upright window shows the contrast test from about 1,022 pixels high
    // whatever its width, and a landscape window once it is a little wider.
    [InlineData(540, 960, VisionTest.Contrast, true, true)]
    [InlineData(900, 960, VisionTest.Contrast, true, false)]
    [InlineData(640, 360, VisionTest.Contrast, false, true)]
    [InlineData(900, 240, VisionTest.Contrast, true, false)]
    [InlineData(300, 180, VisionTest.Orientation, true, true)]
    public void A_window_too_small_says_what_would_help_and_either_the_size_or_the_distance_it_gives_shows_the_patch(int width, int height, VisionTest test,
        bool taller, bool wider)
    {
        using var host = AppHost.Start(VisionCheckScene.Name, window: new System.Numerics.Vector2(width, height));
        host.Game.Device.ScreenWidthPixels = 1920;
        host.Press(test == VisionTest.Contrast ? VisionCheckScene.ContrastStartName : VisionCheckScene.TiltStartName);
        host.StepSeconds(1);
        var (asks, given, closer) = Advised(host, width, height);
        Assert.Equal((taller, wider), asks);
        Assert.InRange(closer, 20, 56);

        // The size given is enough, and not much more than enough: a tenth less of it does not do.
        if (test == VisionTest.Contrast && width == 540) Assert.InRange(given.H, 980, 1070);
        var less = taller ? (given.W, (int)(given.H * 0.9)) : ((int)(given.W * 0.9), given.H);
        TheAdviceHolds(host, test == VisionTest.Contrast ? VisionCheckScene.ContrastStartName : VisionCheckScene.TiltStartName, (width, height), given, less, closer);
    }

    /// <summary>
    /// The size given is enough and the size a tenth less is not; sitting at the distance given, a
    /// test started in the window as it was shows its patches.
    /// </summary>
    private static void TheAdviceHolds(HeadlessHost host, string start, (int W, int H) window, (int W, int H) given, (int W, int H) less, int closer)
    {
        host.Resize(given.W, given.H);
        host.StepSeconds(1);
        Assert.False(host.Shown("VisionTooSmall"), $"{given} is not enough");
        host.Resize(less.W, less.H);
        host.StepSeconds(1);
        Assert.True(host.Shown("VisionTooSmall"), $"{less} is enough already");

        host.PressKey(Key.Escape);
        host.Resize(window.W, window.H);
        host.Game.Prefs.Set(PrefKeys.VisionDistanceMm, closer * 10);
        host.Game.Scenes.ReloadActive();
        host.StepFrames(2);
        host.Press(start);
        NextPatch(host);
        Assert.False(host.Shown("VisionTooSmall"));
    }

    /// <summary>What the too-small message asks for (taller, wider), the window size it gives, and the distance it offers.</summary>
    private static ((bool Taller, bool Wider) Asks, (int W, int H) Size, int CloserCm) Advised(HeadlessHost host, int width, int height)
    {
        Assert.True(host.Shown("VisionTooSmall"));
        var lines = Text(host, "VisionTooSmall").Split('\n');
        Assert.Equal(VisionCheckTexts.English.TooSmall, lines[0]);
        var asks = lines[1].StartsWith("Make it larger", StringComparison.Ordinal) ? (true, true)
            : lines[1].StartsWith("Make it taller", StringComparison.Ordinal) ? (true, false) : (false, true);
        Assert.StartsWith(asks == (false, true) ? "Make it wider" : "Make it", lines[1], StringComparison.Ordinal);
        var figures = System.Text.RegularExpressions.Regex.Matches(lines[1], "[0-9]+").Select(m => int.Parse(m.Value, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        var closer = int.Parse(System.Text.RegularExpressions.Regex.Match(lines[2], "[0-9]+").Value, System.Globalization.CultureInfo.InvariantCulture);
        (int W, int H) size = asks switch { (true, true) => (figures[0], figures[1]), (true, false) => (width, figures[0]), _ => (figures[0], height) };
        return (asks, size, closer);
    }

    [Theory]
    // A contrast sensitivity test started in a window that holds its patches, then made smaller:
    // upright, and in landscape.
    [InlineData(540, 960, 200, 356)]
    [InlineData(1280, 720, 480, 270)]
    public void A_window_made_too_small_for_the_contrast_sensitivity_patch_says_what_size_or_distance_shows_it(int width, int height, int smallWidth, int smallHeight)
    {
        using var host = AppHost.Start(VisionCheckScene.Name, window: new System.Numerics.Vector2(width, height));
        host.Game.Device.ScreenWidthPixels = 1920;
        host.Press(VisionCheckScene.CsfStartName);
        NextPatch(host);
        host.Resize(smallWidth, smallHeight);
        host.StepSeconds(1);
        Assert.Empty(host.Render().Patches);
        var (_, given, closer) = Advised(host, smallWidth, smallHeight);

        // A tenth less height is not enough: the room round the mark is the limit.
        TheAdviceHolds(host, VisionCheckScene.CsfStartName, (smallWidth, smallHeight), given, (given.W, (int)(given.H * 0.9)), closer);
    }

    [Fact]
    public void The_distance_and_the_screen_width_are_stored_and_the_card_sets_the_width()
    {
        using var host = AppHost.Start(VisionCheckScene.Name);
        host.Game.Device.ScreenWidthPixels = 1920;
        Assert.Equal("Viewing distance: 57 cm", Text(host, "VisionDistanceValue"));
        host.Press("VisionDistanceMore");
        host.Press("VisionWidthLess");
        Assert.Equal((580, ViewingSetup.DefaultScreenWidthMm - 5), (host.Int(PrefKeys.VisionDistanceMm), host.Int(PrefKeys.VisionScreenWidthMm)));
        Assert.Equal("Viewing distance: 58 cm", Text(host, "VisionDistanceValue"));

        host.Press(VisionCheckScene.CardOpenName);
        var before = host.Game.Find(VisionCheckScene.CardName)!.Transform.WorldRect.Width;
        for (var i = 0; i < 20; i++) host.Press("VisionCardWider");
        var card = host.Game.Find(VisionCheckScene.CardName)!.Transform.WorldRect.Width;
        Assert.Equal(before * Math.Pow(1 + VisionCheckFlow.CardStep, 20), card, before * 1e-3);
        host.Press("VisionCardDone");
        // The card now spans 85.6 mm: the screen is as many of those as it has card widths of pixels.
        var cardPixels = card * host.Game.Viewport.Scale;
        Assert.Equal((int)Math.Round(1920 * 85.6 / cardPixels), host.Int(PrefKeys.VisionScreenWidthMm));
        Assert.Equal(VisionCheckFlow.Stage.Setup, Flow(host).Now);
    }

    /// <summary>The controls and texts of the setup and of a test, each stage on its own.</summary>
    public static TheoryData<string, bool> Stages => new() { { "en", false }, { "ja", false }, { "en", true }, { "ja", true } };

    [Theory]
    [MemberData(nameof(Stages))]
    public void Each_stages_controls_and_texts_stand_apart_inside_its_area(string language, bool testing)
    {
        using var host = AppHost.Start(VisionCheckScene.Name, language);
        string area;
        string[] names;
        if (testing)
        {
            host.Press(VisionCheckScene.ContrastStartName);
            NextPatch(host);
            area = "VisionTest";
            names = ["VisionPrompt", "VisionProgress", "VisionFixation", VisionCheckScene.LeftName, VisionCheckScene.RightName];
        }
        else
        {
            area = "VisionSetup";
            names = ["VisionIntro", "VisionDistanceLess", "VisionDistanceValue", "VisionDistanceMore", "VisionWidthLess", "VisionWidthValue", "VisionWidthMore",
                VisionCheckScene.CardOpenName, VisionCheckScene.TiltStartName, VisionCheckScene.ContrastStartName, VisionCheckScene.CsfStartName, "VisionLastResults"];
        }
        var box = host.Game.Find(area)!.Transform.WorldRect;
        var rects = names.Select(n => (Name: n, Rect: host.Game.Find(n)!.Transform.WorldRect)).ToList();
        Assert.All(rects, r => Assert.True(r.Rect.X >= box.X && r.Rect.XMax <= box.XMax && r.Rect.Y >= box.Y && r.Rect.YMax <= box.YMax, $"{r.Name} {r.Rect} leaves {area} {box}"));
        Layouts.AssertApart(rects);
        if (testing)
        {
            // The patch clears the texts and the answer buttons.
            var patch = host.Render().Patches.Single().WindowPixels;
            var canvas = host.Game.Viewport;
            foreach (var n in new[] { "VisionPrompt", "VisionProgress", VisionCheckScene.LeftName, VisionCheckScene.RightName })
            {
                var r = canvas.CanvasToScreen(host.Game.Find(n)!.Transform.WorldRect);
                Assert.False(patch.X < r.X + r.Width && r.X < patch.X + patch.Width && patch.Y < r.Y + r.Height && r.Y < patch.Y + patch.Height, $"the patch {patch} covers {n} {r}");
            }
        }
    }

    /// <summary>The records tab's caption says the last result of every test that has one, and "not measured yet" only when none has.</summary>
    [Theory]
    [InlineData("en", true, false, "Vision check ›\nTilt 1.8° · contrast 0.42 %")]
    [InlineData("ja", true, false, "見え方チェック ›\n傾き 1.8° ・ コントラスト 0.42 %")]
    [InlineData("en", false, true, "Vision check ›\nContrast sensitivity: area 1.40")]
    [InlineData("en", true, true, "Vision check ›\nTilt 1.8° · contrast 0.42 %\nContrast sensitivity: area 1.40")]
    [InlineData("en", false, false, "Vision check ›\nNot measured yet")]
    [InlineData("ja", false, false, "見え方チェック ›\nまだ測っていません")]
    public void The_records_tab_shows_the_last_results_and_opens_the_check_in_two_presses(string language, bool thresholds, bool curve, string caption)
    {
        using var host = AppHost.Start(MainScene.Name, language, before: p =>
        {
            if (thresholds)
                p.Set(PrefKeys.VisionResults, VisionResultsText.Format([
                    new VisionResult(20260301, VisionTest.Orientation, 3.1, 2, 4, 40, 57, 37),
                    new VisionResult(20260302, VisionTest.Orientation, 1.8, 1.4, 2.3, 40, 57, 37),
                    new VisionResult(20260302, VisionTest.Contrast, 0.0042, 0.003, 0.006, 40, 57, 37)]));
            if (curve) p.Set(PrefKeys.CsfResults, CsfResultsText.Format([Curve(1.2), Curve(1.4)]));
        });
        host.Press("tag05" + (language == "ja" ? "j" : "e"));
        host.StepFrames(2);
        Assert.Equal(caption, host.Game.Find(MainScene.VisionOpenName)!.GetComponent<Button>()!.Caption()!.Text);
        host.Press(MainScene.VisionOpenName);
        host.StepFrames(2);
        Assert.Equal(VisionCheckScene.Name, host.Game.Scenes.ActiveScene);
        Assert.Equal(caption[(caption.IndexOf('\n') + 1)..], host.LabelText("VisionLastResults"));
    }

    private static CsfResult Curve(double area) => CsfResultFixture.Curve(20260302, area);
}
