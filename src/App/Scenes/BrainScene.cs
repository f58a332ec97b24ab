using System.Numerics;
using GaborGym.Chrome;
using GaborGym.Engine;
using GaborGym.Games.Brain.Audio;
using GaborGym.Games.Brain.Links;
using GaborGym.Games.Brain;
using GaborGym.Menus.Localisation;
using GaborGym.Menus.Navigation;
using GaborGym.Pictures;
using GaborGym.Shell;
using GaborGym.StoredProgress;
using GaborGym.Texts;
using GaborGym.Ui;

namespace GaborGym.Scenes;

/// <summary>
/// The Brain tile-memory game: the start screen (how to play, start, sound settings and links),
/// the play screen (the best and running score, the board, the tiles still to find) and the
/// result screen (the score gauge over the best-score gauge, the heading, play again). The score
/// and sound services and the app links come with the scene's first visit and outlive it; every
/// visit hands them, and the scene's state manager, to the parts that use them.
/// </summary>
public static class BrainScene
{
    public const string Name = "BrainScene";

    /// <summary>The physics layer of the tiles' colliders.</summary>
    public const int TileLayer = 8;

    /// <summary>The board's edge and gap: the usual tuning (420 and 10) at twice the size, for this canvas.</summary>
    public const float BoardEdge = 840;
    public const float BoardGap = 20;

    // The result screen's column, from the top of the screen.
    private const float ResultTop = 300;
    private const float GaugeEdge = 680;
    private const float GaugeTop = ResultTop + 150 + 20;
    private const float BestTop = GaugeTop + GaugeEdge + 20;

    // A row of the start screen's four buttons in the side column, in landscape.
    private const float WideMenuRow = 110;

    private const string Sounds = "Assets/Sounds/";
    private const string Pictures = "Assets/Images/brain/";

    public static void Build(Game game)
    {
        var t = game.Device.IsJapanese ? BrainTexts.Japanese : BrainTexts.English;
        var (scores, sound, info) = Services(game);

        var ui = game.CreateObject("UI");
        var screens = ui.AddComponent<UIManager>();
        screens.scores = scores;
        screens.sound = sound;
        screens.appInfo = info;
        screens.clears = ui.AddComponent<ClearBrainPrefs>();
        var exit = ui.AddComponent<BrainExit>();
        var localize = ui.AddComponent<LocalizeBrain>();

        var header = GameScreen.Header(game, TitleTexts.Japanese.Brain, TitleTexts.English.Brain,
            new LeaveRule(BrainTexts.Japanese.LeaveQuestion, BrainTexts.English.LeaveQuestion, exit.Unfreeze, exit.PushBack, exit.Stay));
        // A minimised window stops the game's time; restoring it goes on with the same game.
        header.Lifecycle.reloadOnResume = false;
        exit.question = header.Question;
        exit.leave = header.Leave;
        localize.BrainTitle = game.Find("Header")?.FindChild("Title")?.GetComponent<Label>();

        var manager = game.CreateObject("GameManager");
        var tuning = manager.AddComponent<GameManager>();
        tuning.gridEdgeSize = BoardEdge;
        tuning.space = BoardGap;
        tuning.scores = scores;
        tuning.sound = sound;
        screens.gameManager = tuning;
        exit.gameManager = tuning;
        var faces = manager.AddComponent<TileFaces>();
        faces.restPath = Pictures + "tile.png";
        faces.openedPath = Pictures + "tile_lit.png";

        TopBar(game, screens, t);
        StartScreen(game, screens, t);
        var board = PlayScreen(game, screens, tuning, t);
        ResultScreen(game, screens, t);
        SettingsPanel(game, screens, t);

        exit.settings = screens.settingsUI;

        TileTemplate(game, board, tuning);
    }

    /// <summary>The services that outlive the scene: made on the first visit, found again on the later ones.</summary>
    private static (ScoreManager, SoundManager, AppInfo) Services(Game game) =>
        (Kept(game, "ScoreManager", o => o.AddComponent<ScoreManager>()), Kept(game, "SoundManager", o => Speaker(game, o)),
            Kept(game, "AppInfo", o => o.AddComponent<AppInfo>()));

    private static T Kept<T>(Game game, string name, Func<GameObject, T> make) where T : Component
    {
        if (game.FindComponents<T>().FirstOrDefault(c => c.GameObject.SurvivesSceneLoad) is { } live) return live;
        var o = game.CreateObject(name);
        game.DontDestroyOnLoad(o);
        return make(o);
    }

    private static SoundManager Speaker(Game game, GameObject speaker)
    {
        speaker.AddComponent<AudioSource>();
        var sound = speaker.AddComponent<SoundManager>();
        sound.maxSimultaneousSounds = 3;
        Sound Clip(string name) => new() { clip = game.Assets.LoadClip(name, Sounds + name + ".wav") };
        sound.background = Clip("brain_music");
        sound.button = Clip("brain_button");
        sound.coin = Clip("brain_coin");
        sound.gameOver = Clip("brain_gameover");
        sound.correct = Clip("brain_correct");
        sound.levelComplete = Clip("brain_levelcomplete");
        sound.wrong = Clip("brain_wrong");
        sound.newBest = Clip("brain_newbest");
        return sound;
    }

    private static void TopBar(Game game, UIManager screens, BrainTexts t)
    {
        // In landscape the best score, the running score and the tiles to find stand in the side column.
        var bar = Widgets.Group(game, "TopBar").At(0.5f, 1, 0, -GameScreen.HeaderHeight - 20, 1000, 110)
            .Landscape(b => b.InRail().FromTop(SideRail.Top, 110));
        Widgets.Text(game, "BestCaption", bar, t.Best, Theme.BodySize, Theme.SoftInk, TextAlign.MiddleRight).At(0.5f, 0.5f, -170, 0, 300, 100)
            .Landscape(c => c.At(0.5f, 0.5f, -110, 0, 200, 100));
        screens.bestScore = Widgets.Text(game, "BestScore", bar, "0", Theme.HeadingSize, Theme.Ink, TextAlign.MiddleLeft).At(0.5f, 0.5f, 150, 0, 260, 100)
            .Landscape(s => s.At(0.5f, 0.5f, 110, 0, 180, 100));
        screens.header = bar;
    }

    private static void StartScreen(Game game, UIManager screens, BrainTexts t)
    {
        // In landscape: the card (a sample board beside how to play) and start right of the side column, the four buttons in it.
        var card = Widgets.Panel(game, "TitleCard", null, Theme.Card, 44).At(0.5f, 1, 0, -310, 960, 760)
            .Landscape(c => c.InContent(0, 1, 10).FromTop(SideRail.Margin, 560));
        card.GetComponent<Image>()!.RaycastTarget = false;
        var sample = Widgets.Group(game, "Sample", card).At(0.5f, 1, 0, -50, 330, 330).Landscape(s => s.At(0, 0.5f, 60, 0, 330, 330));
        var grid = sample.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(100, 100);
        grid.Spacing = new Vector2(15, 15);
        grid.ColumnCount = 3;
        for (var n = 0; n < 9; n++)
        {
            var img = Widgets.Picture(game, "SampleTile" + n, sample, preserveAspect: false);
            img.GameObject.AddComponent<PictureLoader>().assetPath = Pictures + (n is 1 or 5 or 6 ? "tile_lit.png" : "tile.png");
        }
        Widgets.Text(game, "HowTo", card, t.HowTo, Theme.BodySize, Theme.Ink).At(0.5f, 0, 0, 50, 880, 300)
            .Landscape(h => h.SpanX(0, 1, 430, 40).SpanY(0, 1, 40, 40));
        screens.title = card;

        var start = Widgets.Button(game, "TapToStart", null, t.TapToStart, null, textSize: Theme.HeadingSize);
        start.At(0.5f, 0, 0, 560, 760, 180).Landscape(s => s.InContent(0.15f, 0.85f).FromBottom(130, 170));
        Click(start, screens, screens.StartGame);
        start.GameObject.AddComponent<KeyShortcut>();
        start.GameObject.AddComponent<Focusable>().TabOrder = -1;
        Widgets.Text(game, "KeysHint", start.GameObject, t.KeysHint, Theme.SmallSize, Theme.SoftInk).At(0.5f, 0, 0, -80, 900, 60);
        screens.tapToStart = start.GameObject;

        var menu = Widgets.Group(game, "MenuButtons").At(0.5f, 0, 0, 230, 1020, 150)
            .Landscape(m => m.InRail().FromTop(SideRail.Top + 130, 4 * WideMenuRow));
        const float width = 1020f / 4;
        var captions = new[] { t.Settings, t.Rate, t.Facebook, t.Twitter };
        Action[] actions = [screens.ShowSettingsUI, screens.RateApp, screens.OpenFacebookPage, screens.OpenTwitterPage];
        string[] names = ["SettingsButton", "RateButton", "FacebookButton", "TwitterButton"];
        for (var i = 0; i < 4; i++)
        {
            var b = Widgets.Button(game, names[i], menu, captions[i], null, Theme.Card, Theme.Accent, Theme.SmallSize);
            var row = i;
            b.GameObject.At(0, 0.5f, i * width + 8, 0, width - 16, 140).Landscape(o => o.TopBand(row * WideMenuRow, WideMenuRow - 14));
            Click(b, screens, actions[i]);
        }
        // Shown only with premium features, which this app does not have.
        screens.leaderboardBtn = Widgets.Button(game, "LeaderboardButton", menu, t.Leaderboard, screens.ShowLeaderboardUI).GameObject;
        screens.achievementBtn = Widgets.Button(game, "AchievementButton", menu, t.Achievements, screens.ShowAchievementsUI).GameObject;
        screens.shareBtn = Widgets.Button(game, "ShareButton", menu, t.Share, screens.ShowShareUI).GameObject;
        screens.menuButtons = menu;
    }

    private static GameObject PlayScreen(Game game, UIManager screens, GameManager tuning, BrainTexts t)
    {
        // Under the best score and clear of the board's top edge and of the focus ring on its first row.
        var score = Widgets.Text(game, "Score", null, "0", 150, Theme.Ink).At(0.5f, 1, 0, -320, 700, 200)
            .Landscape(s => s.InRail().FromTop(SideRail.Top + 130, 200));
        score.GameObject.AddComponent<Animator>().State("NewScore", Tween.Tint(Theme.Accent, Theme.Ink, 0.35f));
        screens.score = score;

        var play = Widgets.Group(game, "GamePlay");
        play.Transform.Fill();
        // The board's place in each layout; the board shakes about it (a wrong tap), and slides out of it and back.
        var boardPlace = Widgets.Group(game, "BoardPlace", play).At(0.5f, 0.5f, 0, -60, BoardEdge, BoardEdge)
            .Landscape(p => p.At(0.5f, 0.5f, (SideRail.Width - SideRail.Margin) / 2, 0, BoardEdge, BoardEdge));
        var place = Vector2.Zero;
        var shaker = Widgets.Group(game, "GameTiles", boardPlace).At(0.5f, 0.5f, place.X, place.Y, BoardEdge, BoardEdge);
        shaker.Tag = BrainTags.GameTiles;
        var shake = shaker.AddComponent<Animator>().State(BrainTags.Shaking, Tween.Shake(place, new Vector2(26, 0), 0.4f, 4));
        shake.Enabled = false;
        // Where the keyboard ring waits while the board is away between levels.
        var slot = shaker.AddComponent<Focusable>();
        slot.AddListener(static () => { });
        slot.Enabled = false;
        var board = Widgets.Group(game, "Board", shaker);
        board.Transform.Fill();
        // Up to 2,601 tiles that sit still while the clock, the count and the gauge change.
        board.AddComponent<DrawingCache>();
        var grid = board.AddComponent<GridLayout>();
        grid.Centered = true;
        var setUp = board.AddComponent<SetUp>();

        var particle = Widgets.Group(game, "CheckParticle", play);
        particle.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        var burst = particle.AddComponent<ParticleBurst>();
        burst.PlayOnEnable = true;
        burst.Count = 14;
        burst.Speed = 520;
        burst.Lifetime = 0.45f;
        burst.ParticleSize = 16;
        burst.Color = Theme.Highlight;
        particle.SetActive(false);
        tuning.checkParticle = burst;
        setUp.gameManager = tuning;
        play.SetActive(false);
        screens.gamePlay = play;

        var count = Widgets.Text(game, "CountText", null, "0", 110, Theme.Accent).At(0.5f, 0, 0, 210, 400, 140)
            .Landscape(c => c.InRail().FromBottom(60, 140));
        Widgets.Text(game, "CountCaption", count.GameObject, t.ToFind, Theme.BodySize, Theme.SoftInk).At(0.5f, 1, 0, 50, 600, 70);
        screens.countText = count;

        var check = game.CreateObject("MouseCheck");
        check.SetActive(false);
        var checker = check.AddComponent<CheckHit>();
        checker.layer = 1 << TileLayer;
        checker.gameManager = tuning;
        checker.scores = tuning.scores;
        checker.sound = tuning.sound;
        var lighting = check.AddComponent<PickRandom>();
        checker.pickRandom = lighting;
        lighting.checkHit = checker;
        lighting.gameManager = tuning;
        var boardFocus = check.AddComponent<BoardFocus>();
        boardFocus.pickRandom = lighting;
        boardFocus.boardSlot = slot;
        lighting.groupObject = board;
        lighting.setUp = setUp;
        lighting.uiManager = screens;
        setUp.checkHit = checker;
        tuning.checkHit = checker;
        screens.checkHit = checker;
        screens.mouseCheck = check;
        return board;
    }

    private static void ResultScreen(Game game, UIManager screens, BrainTexts t)
    {
        // One column from the top: the heading, the gauge with the score inside, the best score;
        // "play again" keeps to the bottom, so the banner's room never pushes one into another.
        // In landscape the gauge stands right of the side column, the heading, the best score and play again in it.
        var heading = Widgets.Text(game, "ResultHeading", null, "", 96, Theme.Accent).At(0.5f, 1, 0, -ResultTop, 1000, 150)
            .Landscape(h => h.InRail().FromTop(SideRail.Top, 150));
        heading.GameObject.AddComponent<Animator>().State("NewHighScoreAnim", Tween.Fade(0, 1, 0.4f));
        screens.gameOverText = heading;

        var circles = Widgets.Group(game, "ScoreCircles").At(0.5f, 1, 0, -GaugeTop, GaugeEdge, GaugeEdge)
            .Landscape(c => c.At(0.5f, 0.5f, (SideRail.Width - SideRail.Margin) / 2, 0, GaugeEdge, GaugeEdge));
        Image Ring(string name, Color tint)
        {
            var ring = Widgets.Picture(game, name, circles, preserveAspect: true);
            ring.Transform.Fill();
            ring.Color = tint;
            ring.FillMethod = FillMethod.Radial360;
            ring.GameObject.AddComponent<PictureLoader>().assetPath = Pictures + "gauge.png";
            return ring;
        }
        screens.scoreCircleImageMaxValue = Ring("GaugeFull", new Color(0.88f, 0.89f, 0.91f));
        screens.scoreBestCircleImage = Ring("GaugeBest", Theme.Highlight.WithAlpha(0.75f));
        screens.scoreCircleImage = Ring("GaugeScore", Theme.Accent);
        screens.scoreCirlces = circles;

        screens.scoreTextWhenGameOver = Widgets.Text(game, "ResultScore", circles, "0", 200, Theme.Ink).At(0.5f, 0.5f, 0, 0, 460, 260);
        screens.bestText = Widgets.Text(game, "ResultBestCaption", null, t.Best, Theme.BodySize, Theme.SoftInk, TextAlign.MiddleRight)
            .At(0.5f, 1, -170, -BestTop, 300, 100).Landscape(c => c.At(0, 1, SideRail.Margin, -SideRail.Top - 170, 240, 100)).GameObject;
        screens.bestScoreText = Widgets.Text(game, "ResultBestScore", null, "0", Theme.HeadingSize, Theme.Ink, TextAlign.MiddleLeft)
            .At(0.5f, 1, 150, -BestTop, 260, 100).Landscape(s => s.At(0, 1, SideRail.Margin + 260, -SideRail.Top - 170, 160, 100));
        var again = Widgets.Button(game, "Restart", null, t.PlayAgain, null, textSize: Theme.HeadingSize).At(0.5f, 0, 0, 300, 700, 170)
            .Landscape(a => a.InRail().FromBottom(60, 170));
        Click(again, screens, screens.RestartGame);
        again.GameObject.AddComponent<KeyShortcut>();
        again.GameObject.AddComponent<Focusable>().TabOrder = -1;
        screens.reStartBtn = again.GameObject;
    }

    private static void SettingsPanel(Game game, UIManager screens, BrainTexts t)
    {
        var shade = Widgets.Panel(game, "Settings", null, Theme.Shade);
        shade.Transform.Fill();
        shade.DrawOnTop = true;
        var box = Widgets.Panel(game, "SettingsBox", shade, Theme.Card, 40).At(0.5f, 0.5f, 0, 0, 860, 720);
        Widgets.Text(game, "SettingsTitle", box, t.Settings, Theme.HeadingSize, Theme.Ink).At(0.5f, 1, 0, -50, 700, 100);
        GameObject Toggle(string name, string caption, float y, Action toggle, bool on)
        {
            var b = Widgets.Button(game, name, box, caption, null, on ? Theme.Accent : Theme.AccentSoft, on ? Color.White : Theme.Accent);
            b.At(0.5f, 1, 0, y, 640, 130);
            Click(b, screens, toggle);
            return b.GameObject;
        }
        screens.soundOnBtn = Toggle("SoundOn", t.SoundOn, -200, screens.ToggleSound, on: true);
        screens.soundOffBtn = Toggle("SoundOff", t.SoundOff, -200, screens.ToggleSound, on: false);
        screens.musicOnBtn = Toggle("MusicOn", t.MusicOn, -360, screens.ToggleMusic, on: true);
        screens.musicOffBtn = Toggle("MusicOff", t.MusicOff, -360, screens.ToggleMusic, on: false);
        var close = Widgets.Button(game, "SettingsClose", box, t.Close, null, Theme.AccentSoft, Theme.Accent).At(0.5f, 0, 0, 60, 500, 120);
        Click(close, screens, screens.HideSettingsUI);
        screens.settingsUI = shade;
    }

    /// <summary>The tile copied for every tile of the board: a picture, a collider on the tile layer, its face and the tile tag.</summary>
    private static void TileTemplate(Game game, GameObject board, GameManager tuning)
    {
        var tile = game.CreateObject("Tile");
        tile.SetActive(false);
        tile.Tag = BrainTags.Tile;
        tile.Layer = TileLayer;
        var image = tile.AddComponent<Image>();
        image.RaycastTarget = false;
        tile.AddComponent<BoxCollider2D>();
        tile.AddComponent<ChangePic>().gameManager = tuning;
        // During play the keyboard ring starts on the board.
        tile.AddComponent<Focusable>().TabOrder = -1;
        tile.AddComponent<TileKey>().checkHit = tuning.checkHit;
        board.GetComponent<SetUp>()!.pics = tile;
    }

    // Every button of the screens clicks, then does its work.
    private static void Click(Button button, UIManager screens, Action action)
    {
        button.AddListener(screens.ButtonClickSound);
        button.AddListener(action);
    }
}
