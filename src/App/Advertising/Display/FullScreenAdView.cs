using GaborGym.Ads;
using GaborGym.Engine;
using GaborGym.Texts;
using GaborGym.Ui;

namespace GaborGym.Advertising.Display;

/// <summary>
/// A full-screen ad over the whole canvas, above everything else (dialogs included) and across
/// scene loads: its picture and texts, an "Ad" mark, a countdown, a progress bar and the close
/// control. While it shows, game time is frozen (the time scale is left as the screen set it),
/// the screen below takes no press, key or focus, and the ad's own countdown runs on real time.
/// <para>
/// An interstitial's close control appears once its delay has passed. A rewarded ad can be closed
/// at any time; closing it before its end asks first whether to lose the reward, and the countdown
/// waits while it asks. Esc or the back key work as the close control, or answer "keep watching".
/// </para>
/// </summary>
[ExecutionOrder(-10000)]
public sealed class FullScreenAdView : Component
{
    public const string Name = "FullScreenAd";
    public const string CloseButtonName = "AdCloseButton";
    public const string QuestionName = "AdCloseQuestion";

    /// <summary>Above every dialog that a screen draws on top.</summary>
    public const int TopOrder = 1000;

    private const float Tick = 0.25f;

    private FullScreenAd ad = null!;
    private AdTexts texts = null!;
    private Action? onGone;
    private IDisposable? freeze;
    private Label countdown = null!;
    private Image progress = null!;
    private Button close = null!;
    private GameObject question = null!;

    public FullScreenAd Ad => ad;

    /// <summary>Whether it is asking whether to lose the reward.</summary>
    public bool IsAsking => question.ActiveSelf;

    /// <summary>Builds the ad's view over everything; it runs from the next frame and removes itself when the ad closes.</summary>
    public static FullScreenAdView Open(Game game, FullScreenAd ad, AdTexts texts, Action? onGone = null)
    {
        var root = Widgets.Panel(game, Name, null, new Color(0.05f, 0.06f, 0.09f));
        root.Transform.Fill();
        root.DrawOnTop = true;
        root.TopOrder = TopOrder;
        root.IgnoresLayoutInsets = true;
        game.DontDestroyOnLoad(root);

        // Between the top bar (the mark, the countdown, the close control) and the texts below.
        // In landscape the picture stands on the left and the texts on the right, between the same bars.
        var picture = Widgets.Picture(game, "AdPicture", root).At(0.5f, 0.5f, 0, 110, 1000, 1250)
            .Landscape(p => p.SpanX(0, 0.5f, 60, 20).SpanY(0, 1, 140, 170));
        game.Assets.LoadPicture(ad.Creative.FullScreenPicture, picture.ShowLoaded);
        Widgets.Text(game, "AdHeadline", root, ad.Creative.Headline, Theme.TitleSize - 12, Color.White).At(0.5f, 0, 0, 300, 980, 130)
            .Landscape(h => h.SpanX(0.5f, 1, 20, 60).AtY(0.5f, 90, 220));
        Widgets.Text(game, "AdLine", root, ad.Creative.Line, Theme.BodySize, new Color(0.85f, 0.87f, 0.92f)).At(0.5f, 0, 0, 170, 980, 120)
            .Landscape(l => l.SpanX(0.5f, 1, 20, 60).AtY(0.5f, -120, 180));
        Widgets.Text(game, "AdBadge", root, texts.Badge, Theme.SmallSize, new Color(0.75f, 0.78f, 0.85f), TextAlign.MiddleLeft).At(0, 1, 130, -80, 200, 80);

        var view = root.AddComponent<FullScreenAdView>();
        view.ad = ad;
        view.texts = texts;
        view.onGone = onGone;
        view.countdown = Widgets.Text(game, "AdCountdown", root, "", Theme.SmallSize, Color.White, TextAlign.MiddleRight).At(1, 1, -560, -80, 480, 80);
        var track = Widgets.Panel(game, "AdProgressTrack", root, new Color(1, 1, 1, 0.18f), 6).At(0.5f, 0, 0, 100, 980, 12);
        track.GetComponent<Image>()!.RaycastTarget = false;
        view.progress = Widgets.Panel(game, "AdProgress", track, Theme.Highlight, 6).GetComponent<Image>()!;
        view.progress.Transform.Fill();
        view.progress.RaycastTarget = false;
        view.progress.FillMethod = FillMethod.Horizontal;
        view.close = Widgets.Button(game, CloseButtonName, root, texts.Close, view.RequestClose, new Color(1, 1, 1, 0.22f), Color.White, Theme.SmallSize);
        view.close.At(1, 1, -150, -80, 240, 100);

        view.question = Dialog.Build(game, QuestionName, texts.LoseRewardQuestion, texts.KeepWatching, view.KeepWatching, texts.CloseAnyway, view.CloseNow);
        view.question.SetParent(root);
        view.Refresh();
        return view;
    }

    protected override void Start()
    {
        freeze = Time.Freeze();
        StartRoutine(Run());
    }

    // Real time, so that it runs over the frozen game; a minimised window stops it too.
    private IEnumerable<Wait> Run()
    {
        var last = Time.UnscaledTime;
        while (!ad.IsClosed)
        {
            yield return Wait.ForRealSeconds(Tick);
            var now = Time.UnscaledTime;
            if (!IsAsking) ad.Advance(TimeSpan.FromSeconds(now - last));
            last = now;
            Refresh();
        }
    }

    protected override void Update()
    {
        // The screen below must not see the back key while the ad covers it.
        var back = Game.Input.WasKeyPressed(Key.Escape) || Game.Input.WasKeyPressed(Key.Back);
        Game.Input.Consume(Key.Escape);
        Game.Input.Consume(Key.Back);
        if (!back) return;
        if (IsAsking) KeepWatching();
        else RequestClose();
    }

    /// <summary>The close control: closes the ad when it can be closed, asking first when that loses the reward.</summary>
    public void RequestClose()
    {
        if (!ad.CanClose) return;
        if (!ad.ClosingLosesReward)
        {
            CloseNow();
            return;
        }
        question.SetActive(true);
    }

    private void KeepWatching() => question.SetActive(false);

    private void CloseNow()
    {
        if (!ad.Close()) return;
        Release();
        Game.Destroy(GameObject);
    }

    private void Refresh()
    {
        var closable = ad.CanClose;
        if (closable && !close.GameObject.ActiveSelf && Game.Focus.RingShown)
        {
            close.GameObject.SetActive(true);
            Game.Focus.Focus(close);
        }
        close.GameObject.SetActive(closable);
        countdown.Text = ad.IsRewarded
            ? ad.RewardEarned ? texts.RewardEarned : AdTexts.Seconds(texts.RewardIn, ad.Remaining)
            : closable ? "" : AdTexts.Seconds(texts.CloseIn, ad.Remaining);
        progress.FillAmount = ad.Length <= TimeSpan.Zero ? 1 : (float)Math.Min(1, ad.Elapsed / ad.Length);
    }

    private void Release()
    {
        freeze?.Dispose();
        freeze = null;
        var gone = onGone;
        onGone = null;
        gone?.Invoke();
    }

    protected override void OnDestroy() => Release();
}
