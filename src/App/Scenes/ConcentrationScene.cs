using System.Globalization;
using System.Numerics;
using System.Text;
using GaborGym.Chrome;
using GaborGym.Engine;
using GaborGym.Games.Concentration;
using GaborGym.Menus.Localisation;
using GaborGym.Menus.Navigation;
using GaborGym.Pictures;
using GaborGym.Shell;
using GaborGym.StoredProgress;
using GaborGym.Texts;
using GaborGym.Ui;

namespace GaborGym.Scenes;

/// <summary>
/// The Concentration game: the header (its back button is the quit button and asks first), the
/// level caption, the board of face-down tiles, the level's start panel over the board and the
/// level-end panel that slides in after the last pair.
/// </summary>
public static class ConcentrationScene
{
    public const string Name = "ConcentrationScene";

    /// <summary>Columns, rows and the number of face pictures that the asset baker makes for each level.</summary>
    public static readonly IReadOnlyList<(int Columns, int Rows, int Pool)> Levels = [(3, 2, 6), (4, 3, 8), (4, 4, 12), (5, 4, 16), (6, 5, 18), (6, 6, 24)];

    public const string FacePath = "Assets/Images/memory/level{0}/face{1:00}.png";
    private static readonly CompositeFormat FacePathFormat = CompositeFormat.Parse(FacePath);
    public const string BackPath = "Assets/Images/memory/back.png";

    private const float BoardTop = 280;

    // In landscape the panels shade the content right of the side column, their boxes a little narrower.
    private const float WideBox = 740;

    private static void Beside(GameObject shade) => shade.SpanX(0, 1, SideRail.Width - SideRail.Margin, 0).SpanY(0, 1, 0, 0);

    public static void Build(Game game) => Build(game, Levels);

    /// <summary>The screen with other levels: columns, rows and how many of the level's baked faces make its pool.</summary>
    public static void Build(Game game, IReadOnlyList<(int Columns, int Rows, int Pool)> levels)
    {
        var japanese = game.Device.IsJapanese;
        var quitter = game.CreateObject("MemoryQuit").AddComponent<MemoryQuit>();
        GameScreen.Header(game, TitleTexts.Japanese.Concentration, TitleTexts.English.Concentration,
            new LeaveRule(PlayTexts.Japanese.ConcentrationLeaveQuestion, PlayTexts.English.ConcentrationLeaveQuestion,
                quitter.OnClickMemoryQuit));

        // In landscape the level stands in the side column and the board right of it, as large as the height allows.
        var caption = Widgets.Button(game, "LevelCaption", null, "", null, Theme.AccentSoft, Theme.Accent, Theme.BodySize);
        caption.At(0.5f, 1, 0, -GameScreen.HeaderHeight - 60, 360, 90).Landscape(c => c.At(0, 1, SideRail.Margin, -SideRail.Top, 360, 90));

        var board = Widgets.Group(game, "Board").Inset(40, 40, BoardTop, 60).Landscape(b => b.BoardBeside());
        var grid = board.AddComponent<GridLayout>();
        grid.Spacing = new Vector2(18, 18);
        board.AddComponent<AudioSource>();
        var clears = board.AddComponent<ClearListPrefs>();
        var memory = board.AddComponent<MemoryGame>();
        memory.clears = clears;
        memory.levels = [.. levels.Select((l, i) => new Level { x = l.Columns, y = l.Rows, images = FacePictures(i + 1, l.Pool) })];
        memory.useLevels = true;
        memory.effectTime = 1f;
        memory.center = true;
        memory.pinponClip = AppSounds.Pinpon;
        memory.boobooClip = AppSounds.Booboo;
        memory.cell = Cell(game);
        memory.newGameButtonSmall = caption.GameObject;
        memory.xButton = game.Find(ScreenHeader.BackButtonName);

        var (startPanel, startTitle, levelLabel, start) = StartPanel(game, memory);
        memory.startLevelUI = startPanel;
        memory.levelLabel = levelLabel;
        var (gameOver, next) = LevelEndPanel(game, japanese, memory);
        memory.gameOverAnimator = gameOver;
        memory.newGameButton = next;

        var localize = game.CreateObject("LocalizeMemory").AddComponent<LocalizeMemory>();
        localize.memoryTitle = game.Find("Header")?.FindChild("Title")?.GetComponent<Label>();
        localize.memoryTitle2 = startTitle;
        localize.start = start;
    }

    /// <summary>The asset paths of the first <paramref name="pool"/> faces of a level (1-based).</summary>
    public static List<string> FacePictures(int level, int pool) =>
        [.. Enumerable.Range(1, pool).Select(face => string.Format(CultureInfo.InvariantCulture, FacePathFormat, level, face))];

    /// <summary>The hidden cell that the board copies: a tile that shows its back, and its face hidden.</summary>
    private static GameObject Cell(Game game)
    {
        var cell = game.CreateObject("MemoryCell");
        var tile = game.CreateObject("MemoryTile", cell);
        tile.Transform.Fill();
        // Catches the presses; its corners round the focus ring as the pictures' corners are rounded.
        var hit = tile.AddComponent<Image>();
        hit.Color = Color.Clear;
        hit.CornerRadius = 20;
        var back = Widgets.Picture(game, TileAnimations.BackName, tile, preserveAspect: false);
        back.Transform.Fill();
        back.GameObject.AddComponent<PictureLoader>().assetPath = BackPath;
        var face = Widgets.Picture(game, TileAnimations.FaceName, tile, preserveAspect: false);
        face.Transform.Fill();
        face.GameObject.SetActive(false);
        var memoryTile = tile.AddComponent<MemoryTile>();
        var button = tile.AddComponent<Button>();
        button.AddListener(memoryTile.flip);
        TileAnimations.ForTile(tile.AddComponent<Animator>());
        cell.SetActive(false);
        return cell;
    }

    private static (GameObject Panel, Label Title, Label Level, Label Start) StartPanel(Game game, MemoryGame memory)
    {
        var shade = Widgets.Panel(game, "StartLevelUI", null, Theme.Shade).Inset(0, 0, GameScreen.HeaderHeight, 0).Landscape(Beside);
        var box = Widgets.Panel(game, "StartBox", shade, Theme.Card, 40).At(0.5f, 0.5f, 0, 0, 860, 700).Landscape(b => b.At(0.5f, 0.5f, 0, 0, WideBox, 660));
        var title = Widgets.Text(game, "StartTitle", box, "", Theme.HeadingSize, Theme.Ink).At(0.5f, 1, 0, -60, 780, 100).Landscape(t => t.TopBand(60, 100, 40));
        var level = Widgets.Text(game, "StartLevel", box, "", Theme.TitleSize + 16, Theme.Accent).At(0.5f, 1, 0, -200, 780, 160).Landscape(t => t.TopBand(200, 160, 40));
        var start = Widgets.Button(game, "StartButton", box, "", memory.startLevel, textSize: Theme.HeadingSize - 4).At(0.5f, 0, 0, 70, 560, 150);
        FirstForTheKeyboard(start);
        shade.SetActive(false);
        return (shade, title, level, start.Caption()!);
    }

    /// <summary>The first key press shows the focus on a panel's button, before the back button.</summary>
    private static void FirstForTheKeyboard(Button button) => button.GameObject.AddComponent<Focusable>().TabOrder = -1;

    private static (Animator Animator, GameObject Button) LevelEndPanel(Game game, bool japanese, MemoryGame memory)
    {
        const string panelName = "GameOverPanel";
        const string boxName = "GameOverBox";
        var holder = Widgets.Group(game, "GameOverUI");
        holder.Transform.Fill();
        // Drawn over the board, which comes before it, and under the leave question, which is drawn on top.
        var shade = Widgets.Panel(game, panelName, holder, Theme.Shade).Inset(0, 0, GameScreen.HeaderHeight, 0).Landscape(Beside);
        var box = Widgets.Panel(game, boxName, shade, Theme.Card, 40).At(0.5f, 0.5f, 0, 0, 860, 560).Landscape(b => b.At(0.5f, 0.5f, 0, 0, WideBox, 540));
        Widgets.Text(game, "GameOverTitle", box, PlayTexts.For(japanese).WellDone, Theme.TitleSize, Theme.Ink).At(0.5f, 1, 0, -70, 780, 150).Landscape(t => t.TopBand(70, 150, 40));
        var next = Widgets.Button(game, "NewGameButton", box, "", memory.newGame, textSize: Theme.HeadingSize - 4).At(0.5f, 0, 0, 70, 620, 150);
        FirstForTheKeyboard(next);
        shade.SetActive(false);
        var animator = TileAnimations.ForLevelEnd(holder.AddComponent<Animator>(), panelName, boxName, Theme.Shade.A);
        return (animator, next.GameObject);
    }
}
