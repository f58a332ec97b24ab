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
/// game's streak, days played and daily goal, its bars over the range with their key, and the
/// vision check's thresholds once it has any (until then, the way to the vision check).
/// </summary>
public static class ProgressScene
{
    public const string Name = "ProgressScene";
    public const string PlotName = "ClearsPlot";
    public const string VisionCardName = "VisionCard";
    public const string VisionInviteName = "VisionInvite";
    public const string VisionInviteButtonName = "VisionInviteOpen";
    public const string LegendName = "ChartLegend";
    public const string TrainingPlotName = "TrainingPlot";

    /// <summary>The vision card's choice between the vision check and the training, in that order.</summary>
    public static readonly string[] MeasureNames = ["MeasuresVision", "MeasuresTraining"];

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
    private const float InviteHeight = 280;
    private const float MeasureWidth = 250;

    public static void Build(Game game)
    {
        var t = ProgressTexts.For(game.Device.IsJapanese);
        var load = game.CreateObject("Progress").AddComponent<LoadSceneScript>();
        ScreenHeader.Build(game, ProgressTexts.Japanese.Title, ProgressTexts.English.Title, () => load.OnClickLoadScene(RecordsScene.Name));
        if (game.Find(ScreenHeader.BackButtonName)?.GetComponent<Button>()?.Caption() is { } back) back.Text = t.BackToRecords;

        var board = game.CreateObject("ProgressBoard").AddComponent<ProgressBoard>();
        board.GameButtons = Row(game, "GameRow", GameRowTop, GameNames, t.Games, 0);
        board.RangeButtons = Row(game, "RangeRow", RangeRowTop, RangeNames, t.Ranges, 1);
        Stats(game, t, board);

        // Until the vision check or the training has a result, a short way into the check stands in their chart's place and the bars take the rest.
        Chart(game, board, board.HasVision || board.HasTraining);
        Vision(game, t, board, load);
    }

    // In landscape the game and range choices stand in the side column, two by two, with the
    // game's figures under them; the chart, wide, and under it the vision chart (or the way to
    // the vision check) take the content.
    private const float WideButton = 84;
    private const float WideRows = 2 * WideButton + 10;
    private const float WideStatsTop = SideRail.Top + 2 * (WideRows + 16);
    private const float WideFigure = 72;
    private const float WideVision = 0.42f;

    private static Button[] Row(Game game, string name, float top, string[] names, string[] captions, int wideIndex)
    {
        var row = Widgets.Group(game, name).TopBand(top, RowHeight)
            .Landscape(r => r.InRail().FromTop(SideRail.Top + wideIndex * (WideRows + 16), WideRows));
        var buttons = new Button[names.Length];
        const float width = 246;
        const float gap = 10;
        for (var i = 0; i < names.Length; i++)
        {
            var x = (i - (names.Length - 1) / 2f) * (width + gap);
            var (column, line) = (i % 2, i / 2);
            buttons[i] = Widgets.Button(game, names[i], row, captions[i], null, Theme.AccentSoft, Theme.Accent, Theme.SmallSize - 6).At(0.5f, 0.5f, x, 0, width, RowHeight)
                .Landscape(b => b.SpanX(column * 0.5f, (column + 1) * 0.5f, column * 5, (1 - column) * 5).FromTop(line * (WideButton + 10), WideButton));
        }
        return buttons;
    }

    private static void Stats(Game game, ProgressTexts t, ProgressBoard board)
    {
        var card = Card(game, "StatsCard", StatsTop, StatsHeight).Landscape(c => c.InRail().FromTop(WideStatsTop, 3 * WideFigure + 20));
        board.StreakText = Figure(game, card, "Streak", t.Streak, -340, 0);
        board.TotalText = Figure(game, card, "Total", t.Total, 0, 1);
        board.GoalText = Figure(game, card, "Goal", t.DailyGoal, 340, 2);
    }

    private static Label Figure(Game game, GameObject card, string name, string caption, float x, int line)
    {
        // In landscape one figure a line: its caption on the left, its value on the right.
        var box = Widgets.Group(game, name, card).At(0.5f, 0.5f, x, 0, 320, StatsHeight - 10).Landscape(b => b.TopBand(10 + line * WideFigure, WideFigure, 20));
        Widgets.Text(game, name + "Caption", box, caption, Theme.SmallSize - 6, Theme.SoftInk).At(0.5f, 1, 0, -6, 310, 46)
            .Landscape(c => c.SpanX(0, 0.5f, 0, 0).SpanY(0, 1, 0, 0)).InEachLayout(static (c, wide) => c.Alignment = wide ? TextAlign.MiddleLeft : TextAlign.Center);
        return Widgets.Text(game, name + "Value", box, "", Theme.BodySize, Theme.Ink).At(0.5f, 0, 0, 6, 310, 64)
            .Landscape(v => v.SpanX(0.5f, 1, 0, 0).SpanY(0, 1, 0, 0)).InEachLayout(static (v, wide) => v.Alignment = wide ? TextAlign.MiddleRight : TextAlign.Center);
    }

    /// <summary>The chart's card from under the figures down to what stands below it: the vision chart, or the way to the vision check.</summary>
    private static void Chart(Game game, ProgressBoard board, bool vision)
    {
        var below = vision ? VisionHeight : InviteHeight;
        var card = Card(game, "ChartCard", ChartTop, 0).Inset(24, 24, ChartTop, 30 + below + 16)
            .Landscape(c => c.InContent().SpanY(vision ? WideVision : 0, 1, vision ? 8 : 20 + InviteHeight + 16, SideRail.Margin));
        ChartInside(game, board, card);
    }

    /// <summary>
    /// The clears chart inside its card, whatever the card's size: the title and the chosen bar's
    /// line at the top, the key at the bottom, and the plot between, with room round it for its
    /// labels and for the focus ring round a bar.
    /// </summary>
    private static void ChartInside(Game game, ProgressBoard board, GameObject card)
    {
        var clearance = AxisLabels.Clearance(game);
        board.ChartTitle = Widgets.Text(game, "ChartTitle", card, "", Theme.SmallSize, Theme.Ink, TextAlign.MiddleLeft);
        Band(board.ChartTitle.GameObject, 40, 40, 12, 56);
        board.ChosenText = Widgets.Text(game, "ChosenBar", card, "", Theme.SmallSize - 6, Theme.Ink, TextAlign.MiddleLeft);
        Band(board.ChosenText.GameObject, 40, 40, 70, 50);
        var legend = Widgets.Group(game, LegendName, card);
        const float legendHeight = 48, legendBottom = 14;
        BottomBand(legend, 40, 40, legendBottom, legendHeight);
        board.Legend = legend.AddComponent<Shapes>();
        var plot = Widgets.Group(game, PlotName, card);
        plot.Inset(ProgressBoard.TickWidth + clearance + 16, 40, 120 + clearance + 2, legendBottom + legendHeight + AxisLabels.DatesDepth(game) + 8);
        board.Plot = plot.AddComponent<Shapes>();
    }

    private static void Vision(Game game, ProgressTexts t, ProgressBoard board, LoadSceneScript load)
    {
        board.VisionCard = Card(game, VisionCardName, 0, VisionHeight).BottomBand(30, VisionHeight, 24)
            .Landscape(c => c.InContent().SpanY(0, WideVision, 20, 8));
        VisionInside(game, t, board, board.VisionCard);
        TrainingInside(game, t, board, board.VisionCard);
        board.VisionInvite = Card(game, VisionInviteName, 0, InviteHeight).BottomBand(30, InviteHeight, 24)
            .Landscape(c => c.InContent().FromBottom(20, InviteHeight));
        InviteInside(game, t, load, board.VisionInvite);
    }

    /// <summary>The vision chart inside its card, whatever the card's size: its title and key, and a plot of each test side by side.</summary>
    private static void VisionInside(Game game, ProgressTexts t, ProgressBoard board, GameObject card)
    {
        board.VisionTitle = Widgets.Text(game, "VisionTitle", card, t.Vision, Theme.SmallSize, Theme.Ink, TextAlign.MiddleLeft);
        // Its right part holds the choice between the vision check and the training.
        Band(board.VisionTitle.GameObject, 40, 40 + MeasureNames.Length * (MeasureWidth + 10), 12, 56);
        board.MeasureButtons = Measures(game, t, card);
        var part = Widgets.Group(game, "VisionPart", card);
        part.Transform.Fill();
        board.VisionPart = part;
        board.VisionChosenText = Widgets.Text(game, "VisionChosen", card, "", Theme.SmallSize - 8, Theme.Ink, TextAlign.MiddleLeft);
        Band(board.VisionChosenText.GameObject, 40, 40, 74, 38);
        // The tilt and contrast thresholds, and the contrast sensitivity test's areas, side by side.
        string[] titles = [t.VisionTitle(t.Orientation), t.VisionTitle(t.Contrast), CsfTexts.For(t.IsJapanese).ProgressTitle];
        var plots = titles.Length;
        board.VisionPlots = new Shapes[plots];
        board.VisionEmpty = new Label[plots];
        var clearance = AxisLabels.Clearance(game);
        for (var i = 0; i < plots; i++)
        {
            var half = Widgets.Group(game, "VisionHalf" + i, part);
            var h = half.Transform;
            (h.AnchorMin, h.AnchorMax, h.Pivot) = (new Vector2(i / (float)plots, 0), new Vector2((i + 1) / (float)plots, 1), new Vector2(0.5f, 0.5f));
            (h.SizeDelta, h.AnchoredPosition) = (new Vector2(0, -110), new Vector2(0, -55));
            var left = ProgressBoard.TickWidth + clearance + 6;
            // Upright, three plots to the card's width leave a title two lines over its whole third.
            var title = Widgets.Text(game, "VisionTestTitle" + i, half, titles[i], Theme.SmallSize - 8, Theme.SoftInk).GameObject;
            Band(title, 20, 20, 0, 70);
            title.Landscape(o => Band(o, left, 20, 0, 46));
            var plot = Widgets.Group(game, "VisionPlot" + i, half);
            plot.Inset(left, 30, 80, AxisLabels.DatesDepth(game)).Landscape(o => o.Inset(left, 30, 60, AxisLabels.DatesDepth(game)));
            board.VisionPlots[i] = plot.AddComponent<Shapes>();
            board.VisionEmpty[i] = Widgets.Text(game, "VisionEmpty" + i, plot, t.NoVisionInRange, Theme.SmallSize - 10, Theme.SoftInk);
            board.VisionEmpty[i].Transform.Fill();
        }
    }

    /// <summary>The choice between the vision check's and the training's thresholds, right of the card's title.</summary>
    private static Button[] Measures(Game game, ProgressTexts t, GameObject card)
    {
        var buttons = new Button[MeasureNames.Length];
        const float width = MeasureWidth, height = 60;
        for (var i = 0; i < buttons.Length; i++)
            buttons[i] = Widgets.Button(game, MeasureNames[i], card, t.Measures[i], null, Theme.AccentSoft, Theme.Accent, Theme.SmallSize - 10)
                .At(1, 1, -40 - (buttons.Length - 1 - i) * (width + 10), -10, width, height);
        return buttons;
    }

    /// <summary>The training's plot in the vision card, where the two tests' plots stand: a line for each frequency and distance, their key under the dates.</summary>
    private static void TrainingInside(Game game, ProgressTexts t, ProgressBoard board, GameObject card)
    {
        var part = Widgets.Group(game, "TrainingPart", card);
        part.Transform.Fill();
        board.TrainingPart = part;
        var clearance = AxisLabels.Clearance(game);
        const float keyHeight = 44, keyBottom = 14;
        var key = Widgets.Group(game, "TrainingKey", part);
        BottomBand(key, 40, 40, keyBottom, keyHeight);
        board.TrainingKey = key.AddComponent<Shapes>();
        var plot = Widgets.Group(game, TrainingPlotName, part);
        plot.Inset(ProgressBoard.TickWidth + clearance + 16, 40, 120 + clearance, keyBottom + keyHeight + AxisLabels.DatesDepth(game) + 4);
        board.TrainingShapes = plot.AddComponent<Shapes>();
        board.TrainingEmpty = Widgets.Text(game, "TrainingEmpty", plot, t.NoVisionInRange, Theme.SmallSize - 10, Theme.SoftInk);
        board.TrainingEmpty.Transform.Fill();
        part.SetActive(false);
    }

    /// <summary>What shows in the vision chart's place while the check has no result: what it measures, and the way to it.</summary>
    private static void InviteInside(Game game, ProgressTexts t, LoadSceneScript load, GameObject card)
    {
        const float button = 360;
        Band(Widgets.Text(game, "VisionInviteTitle", card, t.Vision, Theme.SmallSize, Theme.Ink, TextAlign.MiddleLeft).GameObject, 40, 40, 12, 56);
        Widgets.Text(game, "VisionInviteText", card, t.VisionInvite, Theme.SmallSize - 8, Theme.SoftInk, TextAlign.UpperLeft).GameObject
            .Inset(40, button + 80, 84, 24);
        if (!game.Scenes.Exists(VisionCheckScene.Name)) return;
        var open = Widgets.Button(game, VisionInviteButtonName, card, t.VisionInviteButton, () => load.OnClickLoadScene(VisionCheckScene.Name),
            Theme.AccentSoft, Theme.Accent, Theme.SmallSize - 6);
        open.GameObject.At(1, 0.5f, -40, -28, button, 110);
    }

    /// <summary>A band across the parent, in from its sides, at a distance from its top.</summary>
    private static void Band(GameObject o, float left, float right, float fromTop, float height)
    {
        o.TopBand(fromTop, height);
        o.Transform.SizeDelta = new Vector2(-(left + right), height);
        o.Transform.AnchoredPosition = new Vector2((left - right) / 2, -fromTop);
    }

    /// <summary>A band across the parent, in from its sides, at a distance from its bottom.</summary>
    private static void BottomBand(GameObject o, float left, float right, float fromBottom, float height)
    {
        var r = o.Transform;
        (r.AnchorMin, r.AnchorMax, r.Pivot) = (Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0));
        r.SizeDelta = new Vector2(-(left + right), height);
        r.AnchoredPosition = new Vector2((left - right) / 2, fromBottom);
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
