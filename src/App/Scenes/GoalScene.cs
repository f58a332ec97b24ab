using System.Globalization;
using System.Numerics;
using GaborGym.Calendar;
using GaborGym.Chrome;
using GaborGym.Engine;
using GaborGym.Menus.Navigation;
using GaborGym.Pictures;
using GaborGym.Texts;
using GaborGym.Ui;

namespace GaborGym.Scenes;

/// <summary>
/// The records screen's goal tab: the choice of game, the goal calendar of that game (each day's
/// clears on a stamp, red with a check mark when the day reached its goal, blue when not), and
/// the four daily goals.
/// </summary>
public static class GoalScene
{
    public const string Name = "GoalScene";
    public const string CellName = "GoalCell";
    public const string GameChoiceName = "GameChoice";

    /// <summary>The goal choices' names, in the order Gabor match, Concentration, Scope, Brain.</summary>
    public static readonly string[] GoalChoiceNames = ["GoalTouch", "GoalMemory", "GoalScope", "GoalBrain"];

    private const float ChoiceHeight = 110;
    private const float GoalsHeight = 360;
    private const float WideChoiceHeight = 100;
    private const float WideGoalsTop = 82;
    private const float WideGoalRow = 86;

    public static void Build(Game game)
    {
        var t = CalendarLayout.Header(game, goalsChosen: true);
        GameChoice(game, t);

        var actions = game.CreateObject("GoalCalendarAction").AddComponent<GoalCalendarAction>();
        const float top = CalendarLayout.ContentTop + ChoiceHeight + 20;
        var (card, bar, grid) = CalendarLayout.Calendar(game, t, "GoalCalendar", top, GoalsHeight + 40 + 20,
            barHeight: 150, cellHeight: 124, actions.TapMonthRetrun, actions.TapMonthNext);
        card.Landscape(c => c.CalendarBeside());
        for (var k = 0; k < MonthGrid.CellCount; k++)
        {
            var (cell, dayText, today) = CalendarLayout.Cell(game, grid, CellName, k);
            // In landscape the cells stretch with the window: the stamp fills the cell right of its day, its check mark inside the cell.
            var stamp = Widgets.Picture(game, "Stamp", cell).At(0.5f, 0, 8, 6, 92, 92).Landscape(s => s.SpanX(0, 1, 44, 16).SpanY(0, 1, 6, 18));
            stamp.GameObject.AddComponent<PictureLoader>().assetPath = "Assets/Images/calendar/goalstamp.png";
            var count = Widgets.Text(game, "Count", stamp.GameObject, "", Theme.BodySize - 4, GoalCalendarManager.BelowGoal);
            count.Transform.Fill();
            count.Transform.SizeDelta = new Vector2(-20, -20);
            var reached = Widgets.Picture(game, "Reached", stamp.GameObject).At(1, 1, 14, 14, 46, 46);
            reached.GameObject.AddComponent<PictureLoader>().assetPath = "Assets/Images/calendar/goalcheck.png";
            reached.GameObject.SetActive(false);
            stamp.GameObject.SetActive(false);
            var manager = cell.AddComponent<GoalCalendarManager>();
            (manager.YearText, manager.MonthText, manager.MonthNameText) = (bar.Year, bar.Month, bar.MonthName);
            (manager.SumiStamp, manager.StampText, manager.ReachedMark) = (stamp.GameObject, count, reached.GameObject);
            (manager.DayText, manager.TodayMark, manager.dayNum) = (dayText, today, k);
        }
        Legend(game, card, t);
        Goals(game, t);
    }

    private static void GameChoice(Game game, RecordsTexts t)
    {
        // In landscape the choice of game and the goals stand in the side column, the calendar right of it.
        var row = Widgets.Group(game, "GameChoiceRow").TopBand(CalendarLayout.ContentTop, ChoiceHeight)
            .Landscape(r => r.InRail().FromTop(CalendarLayout.WideContentTop, WideChoiceHeight));
        Widgets.Text(game, "GameChoiceCaption", row, t.GameChoice, Theme.BodySize - 4, Theme.Ink, TextAlign.MiddleRight).At(0.5f, 0.5f, -290, 0, 440, ChoiceHeight)
            .Landscape(c => c.SpanX(0, 0.3f, 0, 0).SpanY(0, 1, 0, 0)).InEachLayout(static (c, wide) => c.Alignment = wide ? TextAlign.MiddleLeft : TextAlign.MiddleRight);
        var choice = Widgets.Dropdown(game, GameChoiceName, row, t.Games, Theme.BodySize - 4).At(0.5f, 0.5f, 230, 0, 560, ChoiceHeight - 10)
            .Landscape(c => c.SpanX(0.3f, 1, 20, 0).SpanY(0, 1, 5, 5));
        // The narrower side column keeps a game's name on one line, a little smaller where it must be.
        OneLineWhenWide(choice.Caption);
        var set = row.AddComponent<DdClearSet>();
        set.dropdownKeySet = choice;
        choice.AddListener(_ => set.ChangedClearList());
    }

    private static void Legend(Game game, GameObject card, RecordsTexts t)
    {
        var legend = Widgets.Group(game, "Legend", card).At(0.5f, 0, 0, 16, 1000, 56).Landscape(l => l.BottomBand(12, 56, 24));
        var check = Widgets.Picture(game, "LegendCheck", legend).At(0, 0.5f, 10, 0, 48, 48);
        check.GameObject.AddComponent<PictureLoader>().assetPath = "Assets/Images/calendar/goalcheck.png";
        Widgets.Text(game, "LegendText", legend, t.GoalsNote, Theme.SmallSize - 6, Theme.SoftInk, TextAlign.MiddleLeft).At(0, 0.5f, 70, 0, 920, 56)
            .Landscape(x => x.SpanX(0, 1, 70, 10).SpanY(0, 1, 0, 0));
    }

    private static void Goals(Game game, RecordsTexts t)
    {
        var card = Widgets.Panel(game, "GoalsCard", null, Theme.Card, 40);
        card.BottomBand(40, GoalsHeight, 24);
        card.Landscape(c => c.InRail().FromTop(CalendarLayout.WideContentTop + WideChoiceHeight + 20, WideGoalsTop + GoalGame.All.Count * WideGoalRow + 4));
        card.GetComponent<Image>()!.RaycastTarget = false;
        Widgets.Text(game, "GoalsHeading", card, t.DailyGoals, Theme.BodySize, Theme.Ink).At(0.5f, 1, 0, -16, 900, 70).Landscape(h => h.TopBand(8, 56, 20));
        var goals = card.AddComponent<GoalScript>();
        var choices = new Dropdown[GoalGame.All.Count];
        for (var i = 0; i < choices.Length; i++)
        {
            var goalGame = GoalGame.All[i];
            var unit = goalGame == GoalGame.Brain ? t.PointsUnit : t.ClearsUnit;
            var options = Enumerable.Range(0, GoalGame.GoalChoiceCount).Select(g => Digits(goalGame.GoalFor(g)) + unit);
            var x = i % 2 == 0 ? -258f : 258f;
            var y = -100 - (i / 2) * 128f;
            var row = i;
            // In landscape one goal a row, its drop-down far enough from the caption and the heading that its focus ring covers neither.
            var slot = Widgets.Group(game, GoalChoiceNames[i] + "Row", card).At(0.5f, 1, x, y, 500, 116).Landscape(s => s.TopBand(WideGoalsTop + row * WideGoalRow, WideGoalRow - 12, 16));
            OneLineWhenWide(Widgets.Text(game, "Caption", slot, t.Games[i], Theme.SmallSize - 4, Theme.Ink, TextAlign.MiddleRight).At(0, 0.5f, 0, 0, 220, 116)
                .Landscape(c => c.SpanX(0, 0, 0, -150).SpanY(0, 1, 0, 0)));
            choices[i] = Widgets.Dropdown(game, GoalChoiceNames[i], slot, options, Theme.SmallSize).At(1, 0.5f, 0, 0, 264, 104)
                .Landscape(d => d.SpanX(0, 1, 172, 0).SpanY(0, 1, 0, 0));
            choices[i].AddListener(_ => goals.ChangedDdNum());
        }
        (goals.DdTouchNum, goals.DdMemoryNum, goals.DdScopeNum, goals.DdBrainNum) = (choices[0], choices[1], choices[2], choices[3]);
    }

    private static void OneLineWhenWide(Label? label) => label?.InEachLayout(static (l, wide) => l.Wrap = !wide);

    private static string Digits(int n) => n.ToString(CultureInfo.InvariantCulture);
}
