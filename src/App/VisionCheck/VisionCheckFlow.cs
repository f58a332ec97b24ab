using GaborGym.Texts;
using System.Numerics;
using GaborGym.Engine;
using GaborGym.Games;
using GaborGym.StoredProgress;
using GaborGym.VisionCheck.Results;
using GaborGym.VisionCheck.Trials;
using GaborGym.VisionCheck.Viewing;

namespace GaborGym.VisionCheck;

/// <summary>
/// The vision check's screen as it goes: the setup (what is measured, the distance and the
/// screen's width, the two tests and their last results), the card calibration, a test's trials
/// and the result. A trial shows the fixation mark, then the patch for the stored time, then a
/// blank; an answer counts from the moment the patch appears (arrow keys, A or D, the answer
/// buttons, or a click on the side). A right or wrong answer shows a mark and sounds its tone
/// when game sounds are on. Esc (the header's back) leaves a test without storing anything.
/// </summary>
public sealed class VisionCheckFlow : Component
{
    /// <summary>The grey before each patch, with only the fixation mark.</summary>
    public const float FixationSeconds = 0.6f;

    /// <summary>How long the right-or-wrong mark shows before the next trial.</summary>
    public const float FeedbackSeconds = 0.4f;

    /// <summary>The card calibration's step: a press widens or narrows the rectangle by this fraction.</summary>
    public const float CardStep = 0.005f;

    public enum Stage { Setup, Card, Test, Result }

    public VisionCheckTexts texts = VisionCheckTexts.English;
    public GameObject? setupPanel, cardPanel, testPanel, resultPanel;
    public Label? distanceText, widthText, setupResults;
    public Image? card;
    public Label? prompt, progress, mark, tooSmall, resultText, earlierText;
    public GameObject? fixation;
    public Patch? patch;
    public AudioSource? sound;
    public AudioClip? rightClip, wrongClip;

    private ViewingSetup setup = new(ViewingSetup.DefaultDistanceMm, ViewingSetup.DefaultScreenWidthMm, 500);
    private VisionRun? run;
    private double trialStart, patchOnset, feedbackEnd;
    private bool answered;
    private float cardPixels;

    public Stage Now { get; private set; } = Stage.Setup;

    /// <summary>The test under way, if any.</summary>
    public VisionRun? Run => run;

    /// <summary>Whether the patch of the current trial is showing now.</summary>
    public bool PatchShowing => patch is { GameObject.ActiveSelf: true };

    /// <summary>Whether an answer is taken now: from the patch's onset until the answer.</summary>
    public bool Answerable => Now == Stage.Test && !answered && patchOnset > 0 && Time.UnscaledTime >= patchOnset;

    /// <summary>The pixels per degree for the stored distance and width on this screen.</summary>
    public double PixelsPerDegree => setup.PixelsPerDegree(ScreenPixels);

    private int ScreenPixels => Device.ScreenWidthPixels > 0 ? Device.ScreenWidthPixels : Game.Viewport.WindowWidth;

    protected override void Start()
    {
        setup = ViewingSetup.Load(Prefs);
        ShowSetup();
    }

    protected override bool NeedsNextFrame => Now == Stage.Test;

    public void ChangeDistance(int cm) => Change(setup.WithDistance(setup.DistanceMm + cm * 10));

    public void ChangeScreenWidth(int mm) => Change(setup.WithScreenWidth(setup.ScreenWidthMm + mm));

    public void OpenCard()
    {
        // The rectangle starts at the width the stored screen width gives a card.
        cardPixels = (float)(setup.PixelsPerMm(ScreenPixels) * ViewingSetup.CardWidthMm);
        Show(Stage.Card);
        LayoutCard();
    }

    /// <summary>Widens (+1) or narrows (−1) the card's rectangle by one step.</summary>
    public void ResizeCard(int direction)
    {
        cardPixels = Math.Clamp(cardPixels * (1 + direction * CardStep), 20, Game.Viewport.WindowWidth);
        LayoutCard();
    }

    // The card is drawn at its size in window pixels: a window of another size draws it at another size in canvas units.
    protected override void OnLayoutChanged()
    {
        if (Now == Stage.Card) LayoutCard();
    }

    public void CardDone()
    {
        Change(setup.WithScreenWidth(ViewingSetup.ScreenWidthFromCard(cardPixels, ScreenPixels)));
        ShowSetup();
    }

    public void StartTest(VisionTest test)
    {
        // What the player saw on the setup screen is what counts as given.
        setup.Store(Prefs);
        run = new VisionRun(test, Random, VisionResultsPrefs.Load(Prefs), DateNumber.Of(Device.LocalNow));
        Log.Info(FormattableString.Invariant($"Vision check: the {VisionResultsText.NameOf(test)} test started at {PixelsPerDegree:F1} pixels per degree ({setup.DistanceMm} mm away, screen {setup.ScreenWidthMm} mm and {ScreenPixels} pixels wide)."));
        if (prompt is not null) prompt.Text = test == VisionTest.Orientation ? texts.TiltPrompt : texts.ContrastPrompt;
        Show(Stage.Test);
        BeginTrial();
    }

    /// <summary>The answer to the current trial, from a key, a button or a click; ignored before the patch appears.</summary>
    public void Answer(Side side)
    {
        if (!Answerable || run is null) return;
        answered = true;
        var right = run.Answer(side, (int)Math.Round((Time.UnscaledTime - patchOnset) * 1000));
        patch?.GameObject.SetActive(false);
        if (mark is not null)
        {
            mark.Text = right ? texts.RightMark : texts.WrongMark;
            mark.GameObject.SetActive(true);
        }
        GameSound.PlayIfOn(Prefs, sound, right ? rightClip : wrongClip);
        if (run.Finished) Finish(run);
        else feedbackEnd = Time.UnscaledTime + FeedbackSeconds;
    }

    /// <summary>
    /// Back (Esc, the header's button): from a test, the card or a result to the setup (an
    /// unfinished test stores nothing). False on the setup itself, which the screen leaves.
    /// </summary>
    public bool Back()
    {
        if (Now == Stage.Setup) return false;
        if (run is not null) Log.Info($"Vision check: the {VisionResultsText.NameOf(run.Test)} test was left after {run.Answered} answers; nothing is stored.");
        run = null;
        ShowSetup();
        return true;
    }

    protected override void Update()
    {
        if (Now == Stage.Card)
        {
            if (Game.Input.WasKeyPressed(Key.Left)) ResizeCard(-1);
            if (Game.Input.WasKeyPressed(Key.Right)) ResizeCard(1);
            return;
        }
        if (Now != Stage.Test || run is null) return;
        TakeInput();
        if (Now != Stage.Test) return;
        var now = Time.UnscaledTime;
        if (answered)
        {
            if (now >= feedbackEnd) BeginTrial();
            return;
        }
        var fits = Fits();
        tooSmall?.GameObject.SetActive(!fits);
        if (!fits)
        {
            SayWhatWouldHelp();
            // Nothing shows while the window cannot hold the patch; the trial starts again once it can.
            patch?.GameObject.SetActive(false);
            trialStart = now;
            patchOnset = 0;
            return;
        }
        if (patchOnset == 0 && now - trialStart >= FixationSeconds) ShowPatch(now);
        if (patchOnset > 0 && PatchShowing && now - patchOnset >= setup.PatchMs / 1000.0) patch!.GameObject.SetActive(false);
        if (PatchShowing) PlacePatch();
    }

    private void TakeInput()
    {
        var input = Game.Input;
        if (input.WasKeyPressed(Key.Left) || input.WasKeyPressed(Key.A)) Answer(Side.Left);
        else if (input.WasKeyPressed(Key.Right) || input.WasKeyPressed(Key.D)) Answer(Side.Right);
        else if (input.PointerPressedThisFrame && !input.PressedOnInterface && fixation is not null)
        {
            var centre = Game.Viewport.CanvasToScreen(fixation.Transform.WorldCenter);
            Answer(input.PressPosition.X < centre.X ? Side.Left : Side.Right);
        }
    }

    private void BeginTrial()
    {
        answered = false;
        patchOnset = 0;
        trialStart = Time.UnscaledTime;
        mark?.GameObject.SetActive(false);
        patch?.GameObject.SetActive(false);
        if (progress is not null && run is not null)
            progress.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, texts.Progress, run.Answered + 1, VisionRun.TrialCount);
    }

    private void ShowPatch(double now)
    {
        if (patch is null || run is null) return;
        patch.Parameters = Stimulus.Of(run.Test, run.Current, PixelsPerDegree);
        patchOnset = now;
        PlacePatch();
        patch.GameObject.SetActive(true);
    }

    private void PlacePatch()
    {
        if (patch is null || run is null || fixation is null) return;
        var offset = Stimulus.OffsetPixels(run.Test, run.Current, PixelsPerDegree) / Game.Viewport.Scale;
        patch.Transform.AnchoredPosition = fixation.Transform.AnchoredPosition + new Vector2(offset.X, 0);
    }

    /// <summary>Whether the test's patches fit whole inside the grey area in window pixels.</summary>
    private bool Fits()
    {
        if (testPanel is null || run is null) return false;
        var area = Game.Viewport.CanvasToScreen(testPanel.Transform.WorldRect);
        var ppd = PixelsPerDegree;
        var side = Stimulus.Of(run.Test, run.Current, ppd).SidePixels;
        return Stimulus.NeededWidthPixels(run.Test, ppd) <= area.Width && side <= area.Height;
    }

    // The advice is worked out again only when the window or the test changed.
    private (int Width, int Height, double PixelsPerDegree, VisionTest Test) advised;

    private void SayWhatWouldHelp()
    {
        if (tooSmall is null || testPanel is null || run is null) return;
        var v = Game.Viewport;
        var ppd = PixelsPerDegree;
        var now = (v.WindowWidth, v.WindowHeight, ppd, run.Test);
        if (now == advised) return;
        advised = now;
        var advice = WindowRoom.Advise(Game.Shape, Game.Orientation, (v.WindowWidth, v.WindowHeight), testPanel.Transform.WorldRect,
            Stimulus.NeededWidthPixels(run.Test, ppd), Stimulus.Of(run.Test, run.Current, ppd).SidePixels, setup.DistanceMm);
        tooSmall.Text = texts.TooSmallFor(advice);
    }

    private void Finish(VisionRun finished)
    {
        var result = finished.Result(DateNumber.Of(Device.LocalNow), setup.DistanceMm / 10.0, PixelsPerDegree);
        VisionResultsPrefs.Add(Prefs, result);
        Log.Info(FormattableString.Invariant($"Vision check: the {VisionResultsText.NameOf(result.Test)} test ended at a threshold of {result.Threshold:G3} ({result.Low:G3} to {result.High:G3}) after {result.Trials} trials."));
        run = null;
        Show(Stage.Result);
        if (resultText is not null) resultText.Text = texts.ResultOf(result);
        if (earlierText is not null) earlierText.Text = Earlier(result.Test, skipLast: true, texts.ChangeOf(finished.Change));
    }

    private void Change(ViewingSetup changed)
    {
        setup = changed;
        setup.Store(Prefs);
        ShowSetupTexts();
    }

    private void ShowSetup()
    {
        Show(Stage.Setup);
        ShowSetupTexts();
    }

    private void ShowSetupTexts()
    {
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        if (distanceText is not null) distanceText.Text = string.Format(culture, texts.Distance, setup.DistanceMm / 10.0);
        if (widthText is not null) widthText.Text = string.Format(culture, texts.ScreenWidth, setup.ScreenWidthMm);
        if (setupResults is not null)
        {
            var all = VisionResultsPrefs.Load(Prefs);
            setupResults.Text = texts.RecordsOf(VisionResultsPrefs.Last(all, VisionTest.Orientation), VisionResultsPrefs.Last(all, VisionTest.Contrast));
        }
    }

    // The earlier results of the test, under what the new result says against them.
    private string Earlier(VisionTest test, bool skipLast, string change)
    {
        var all = VisionResultsPrefs.Load(Prefs).Where(r => r.Test == test).ToList();
        if (skipLast && all.Count > 0) all.RemoveAt(all.Count - 1);
        var shown = all.TakeLast(5).Reverse().Select(texts.EarlierLine).ToList();
        return change + "\n\n" + texts.Earlier + "\n" + (shown.Count == 0 ? texts.NoneYet : string.Join("\n", shown));
    }

    private void LayoutCard()
    {
        if (card is null) return;
        var width = cardPixels / Game.Viewport.Scale;
        card.Transform.SizeDelta = new Vector2(width, width * (float)ViewingSetup.CardHeightMm / (float)ViewingSetup.CardWidthMm);
    }

    private void Show(Stage stage)
    {
        Now = stage;
        setupPanel?.SetActive(stage == Stage.Setup);
        cardPanel?.SetActive(stage == Stage.Card);
        testPanel?.SetActive(stage == Stage.Test);
        resultPanel?.SetActive(stage == Stage.Result);
        tooSmall?.GameObject.SetActive(false);
    }
}
