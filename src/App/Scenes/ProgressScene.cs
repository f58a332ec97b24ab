using GaborGym.Texts;
using GaborGym.Chrome;
using System.Numerics;
using GaborGym.Engine;
using GaborGym.Menus.Navigation;
using GaborGym.Progress;
using GaborGym.Shell;
using GaborGym.Ui;

namespace GaborGym.Scenes;

/// <summary>
/// The progress screen, opened from the records screen: the game and range choices, the chosen
/// game's streak, days played and daily goal, its bars over the range, and the vision check's
/// thresholds once it has any.
/// </summary>
public static class ProgressScene
{
    public const string Name = "ProgressScene";
    public const string PlotName = "ClearsPlot";
    public const string VisionCardName = "VisionCard";

    /// <summary>The range buttons' names, in the order of <see cref="ChartRange"/>.</summary>
    public static readonly string[] RangeNames = ["Range30", "Range90", "RangeYear", "RangeAll"];

    /// <summary>The game buttons' names, in the order Gabor match, Concentration, Scope, Brain.</summary>
    public static readonly string[] GameNames = ["ChartGabor", "ChartConcentration", "ChartScope", "ChartBrain"];

    private const float RowHeight = 96;
    private const float GameRowTop = ScreenHeader.Height + 16;
    private const float RangeRowTop = GameRowTop + RowHeight + 14;
    private const float StatsTop = RangeRowTop + RowHeight + 14;
    private const float StatsHeight = 130;
    private const float ChartTop = StatsTop + StatsHeight + 16;
    private const float VisionHeight = 520;

    public static void Build(Game game)
    {
        var t = ProgressTexts.For(game.Device.IsJapanese);
        var load = game.CreateObject("Progress").AddComponent<LoadSceneScript>();
        ScreenHeader.Build(game, ProgressTexts.Japanese.Title, ProgressTexts.English.Title, () => load.OnClickLoadScene(RecordsScene.Name));
        if (game.Find(ScreenHeader.BackButtonName)?.GetComponent<Button>()?.Caption() is { } back) back.Text = t.BackToRecords;

        var board = game.CreateObject("ProgressBoard").AddComponent<ProgressBoard>();
        board.GameButtons = Row(game, "GameRow", GameRowTop, GameNames, t.Games);
        board.RangeButtons = Row(game, "RangeRow", RangeRowTop, RangeNames, t.Ranges);
        Stats(game, t, board);

        var bottom = game.LayoutRect.Height - 30;
        var chartHeight = bottom - ChartTop - VisionHeight - 16;
        Chart(game, t, board, chartHeight);
        Vision(game, t, board, ChartTop + chartHeight + 16);
    }

    private static Button[] Row(Game game, string name, float top, string[] names, string[] captions)
    {
        var row = Widgets.Group(game, name).TopBand(top, RowHeight);
        var buttons = new Button[names.Length];
        const float width = 246;
        const float gap = 10;
        for (var i = 0; i < names.Length; i++)
        {
            var x = (i - (names.Length - 1) / 2f) * (width + gap);
            buttons[i] = Widgets.Button(game, names[i], row, captions[i], null, Theme.AccentSoft, Theme.Accent, Theme.SmallSize - 6).At(0.5f, 0.5f, x, 0, width, RowHeight);
        }
        return buttons;
    }

    private static void Stats(Game game, ProgressTexts t, ProgressBoard board)
    {
        var card = Card(game, "StatsCard", StatsTop, StatsHeight);
        board.StreakText = Figure(game, card, "Streak", t.Streak, -340);
        board.TotalText = Figure(game, card, "Total", t.Total, 0);
        board.GoalText = Figure(game, card, "Goal", t.DailyGoal, 340);
    }

    private static Label Figure(Game game, GameObject card, string name, string caption, float x)
    {
        var box = Widgets.Group(game, name, card).At(0.5f, 0.5f, x, 0, 320, StatsHeight - 10);
        Widgets.Text(game, name + "Caption", box, caption, Theme.SmallSize - 6, Theme.SoftInk).At(0.5f, 1, 0, -6, 310, 46);
        return Widgets.Text(game, name + "Value", box, "", Theme.BodySize, Theme.Ink).At(0.5f, 0, 0, 6, 310, 64);
    }

    private static void Chart(Game game, ProgressTexts t, ProgressBoard board, float height)
    {
        var card = Card(game, "ChartCard", ChartTop, height);
        board.ChartTitle = Widgets.Text(game, "ChartTitle", card, "", Theme.SmallSize, Theme.Ink, TextAlign.MiddleLeft).At(0, 1, 40, -12, 560, 56);
        var legend = Widgets.Text(game, "GoalLegend", card, t.GoalLegend, Theme.SmallSize - 8, ProgressBoard.ReachedColour, TextAlign.MiddleRight);
        legend.At(1, 1, -40, -12, 400, 56);
        board.ChosenText = Widgets.Text(game, "ChosenBar", card, "", Theme.SmallSize - 6, Theme.Ink, TextAlign.MiddleLeft).At(0, 1, 40, -70, 960, 50);
        var plot = Widgets.Group(game, PlotName, card);
        plot.Inset(ProgressBoard.TickWidth + 40, 40, 136, 80);
        board.Plot = plot.AddComponent<Shapes>();
    }

    private static void Vision(Game game, ProgressTexts t, ProgressBoard board, float top)
    {
        var card = Card(game, VisionCardName, top, VisionHeight);
        board.VisionCard = card;
        Widgets.Text(game, "VisionTitle", card, t.Vision, Theme.SmallSize, Theme.Ink, TextAlign.MiddleLeft).At(0, 1, 40, -12, 600, 56);
        board.VisionChosenText = Widgets.Text(game, "VisionChosen", card, "", Theme.SmallSize - 8, Theme.Ink, TextAlign.MiddleLeft).At(0, 1, 40, -66, 960, 46);
        string[] titles = [t.Orientation, t.Contrast];
        board.VisionPlots = new Shapes[2];
        board.VisionEmpty = new Label[2];
        for (var i = 0; i < 2; i++)
        {
            var half = Widgets.Group(game, "VisionHalf" + i, card);
            half.Inset(i == 0 ? 0 : 516, i == 0 ? 516 : 0, 110, 0);
            Widgets.Text(game, "VisionTestTitle" + i, half, titles[i], Theme.SmallSize - 6, Theme.SoftInk).At(0.5f, 1, 40, 0, 300, 46);
            var plot = Widgets.Group(game, "VisionPlot" + i, half);
            plot.Inset(ProgressBoard.TickWidth + 30, 30, 60, 74);
            board.VisionPlots[i] = plot.AddComponent<Shapes>();
            board.VisionEmpty[i] = Widgets.Text(game, "VisionEmpty" + i, plot, t.NoVisionInRange, Theme.SmallSize - 10, Theme.SoftInk);
            board.VisionEmpty[i].Transform.Fill();
        }
    }

    private static GameObject Card(Game game, string name, float top, float height)
    {
        var card = Widgets.Panel(game, name, null, Theme.Card, 40);
        card.TopBand(top, height);
        card.Transform.SizeDelta = new Vector2(-48, height);
        card.GetComponent<Image>()!.RaycastTarget = false;
        return card;
    }
}
