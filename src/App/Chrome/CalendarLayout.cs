using System.Numerics;
using GaborGym.Calendar;
using GaborGym.Engine;
using GaborGym.Menus.Navigation;
using GaborGym.Pictures;
using GaborGym.Scenes;
using GaborGym.Shell;
using GaborGym.Texts;
using GaborGym.Ui;

namespace GaborGym.Chrome;

/// <summary>
/// What the two records screens share: the header with the stamps and goals tabs, and a calendar
/// card with the month bar (previous and next controls round the shown year and month), the
/// weekday row and the 6 x 7 grid of day cells.
/// </summary>
internal static class CalendarLayout
{
    public const string StampsTabName = "StampsTab";
    public const string GoalsTabName = "GoalsTab";
    public const string PreviousMonthName = "PreviousMonth";
    public const string NextMonthName = "NextMonth";

    private const float TabTop = ScreenHeader.Height + 20;
    private const float TabHeight = 100;

    /// <summary>Below the tabs: where a screen's own content starts.</summary>
    public const float ContentTop = TabTop + TabHeight + 20;

    public static readonly Color Sunday = new(0.78f, 0.22f, 0.18f);
    public static readonly Color Saturday = new(0.18f, 0.42f, 0.75f);

    /// <summary>The header and the two tabs; the tab of the current screen is drawn chosen and does nothing.</summary>
    public static RecordsTexts Header(Game game, bool goalsChosen)
    {
        var t = RecordsTexts.For(game.Device.IsJapanese);
        var root = game.CreateObject("Records");
        var load = root.AddComponent<LoadSceneScript>();
        ScreenHeader.Build(game, RecordsTexts.Japanese.Title, RecordsTexts.English.Title, () => load.OnClickLoadScene(MainScene.Name));
        Tab(game, StampsTabName, t.StampsTab, 0, chosen: !goalsChosen, goalsChosen ? () => load.OnClickLoadScene(RecordsScene.Name) : null);
        Tab(game, GoalsTabName, t.GoalsTab, 1, chosen: goalsChosen, goalsChosen ? null : () => load.OnClickLoadScene(GoalScene.Name));
        return t;
    }

    /// <summary>In landscape, where a screen's own things in the side column start below the tabs.</summary>
    public const float WideContentTop = SideRail.Top + WideTabHeight + 20;

    private const float WideTabHeight = 90;

    private static void Tab(Game game, string name, string caption, int index, bool chosen, Action? onClick)
    {
        var tab = chosen
            ? Widgets.Button(game, name, null, caption, onClick, Theme.Accent, Color.White)
            : Widgets.Button(game, name, null, caption, onClick, Theme.AccentSoft, Theme.Accent);
        // Upright side by side under the header; in landscape side by side under the title in the side column.
        const float wideWidth = (SideRail.Inner - 10) / 2;
        tab.At(0.5f, 1, (index - 0.5f) * 500, -TabTop, 480, TabHeight)
            .Landscape(o => o.At(0, 1, SideRail.Margin + index * (wideWidth + 10), -SideRail.Top, wideWidth, WideTabHeight));
    }

    /// <summary>In landscape a calendar card takes the content's whole height right of the side column.</summary>
    public static GameObject CalendarBeside(this GameObject card) => card.InContent().SpanY(0, 1, 20, SideRail.Margin);

    // A landscape calendar's margins at its sides, and the room under its grid for a note.
    private const float WideSides = 24;
    private const float WideFooter = 76;

    /// <summary>The labels of the shown month and the two month controls.</summary>
    public sealed record MonthBar(Label Year, Label Month, Label? MonthName, Button Previous, Button Next);

    /// <summary>A calendar card from <paramref name="top"/> down to <paramref name="bottom"/> above the screen's bottom: month bar, weekday row and an empty grid.</summary>
    public static (GameObject Card, MonthBar Bar, GameObject Grid) Calendar(Game game, RecordsTexts t, string name, float top, float bottom,
        float barHeight, float cellHeight, Action previous, Action next)
    {
        var card = Widgets.Panel(game, name, null, Theme.Card, 40).Inset(24, 24, top, bottom);
        card.GetComponent<Image>()!.RaycastTarget = false;
        var bar = Bar(game, card, t, barHeight, previous, next);

        const float cellWidth = 140;
        const float spacing = 4;
        // In landscape the card stretches with the window: the weekdays and the days share its
        // width (less its margins) in seven aligned columns, and the days its height in six rows.
        var weekdays = Widgets.Group(game, "Weekdays", card).TopBand(barHeight, 56).Landscape(w => w.TopBand(barHeight, 50, WideSides));
        var weekdayColumns = weekdays.AddComponent<GridLayout>();
        weekdayColumns.Enabled = false;
        weekdayColumns.InEachLayout(static (g, wide) => g.Enabled = wide);
        (weekdayColumns.ColumnCount, weekdayColumns.Spacing, weekdayColumns.FillRect) = (MonthGrid.Columns, new Vector2(spacing, 0), true);
        for (var d = 0; d < MonthGrid.Columns; d++)
        {
            var ink = d == 0 ? Sunday : d == MonthGrid.Columns - 1 ? Saturday : Theme.SoftInk;
            var x = (d - 3) * (cellWidth + spacing);
            // A placement of its own in landscape, where the grid places it, so the upright one stays.
            Widgets.Text(game, "Weekday" + d, weekdays, t.Weekdays[d], Theme.SmallSize - 4, ink).At(0.5f, 0.5f, x, 0, cellWidth, 56).Landscape(static _ => { });
        }

        var grid = Widgets.Group(game, "Grid", card).TopBand(barHeight + 60, MonthGrid.Rows * (cellHeight + spacing))
            .Landscape(g => g.SpanX(0, 1, WideSides, WideSides).SpanY(0, 1, WideFooter, barHeight + 56));
        var layout = grid.AddComponent<GridLayout>();
        layout.CellSize = new Vector2(cellWidth, cellHeight);
        layout.Spacing = new Vector2(spacing, spacing);
        layout.ColumnCount = MonthGrid.Columns;
        layout.Centered = true;
        layout.IncludeHidden = true;
        layout.InEachLayout(static (g, wide) => g.FillRect = wide);
        return (card, bar, grid);
    }

    private static MonthBar Bar(Game game, GameObject card, RecordsTexts t, float height, Action previous, Action next)
    {
        var bar = Widgets.Group(game, "MonthBar", card).TopBand(0, height);
        var prev = Widgets.Button(game, PreviousMonthName, bar, t.PreviousMonth, previous, Theme.AccentSoft, Theme.Accent, Theme.SmallSize);
        prev.At(0, 0.5f, 30, 0, 230, 96);
        var nxt = Widgets.Button(game, NextMonthName, bar, t.NextMonth, next, Theme.AccentSoft, Theme.Accent, Theme.SmallSize);
        nxt.At(1, 0.5f, -30, 0, 230, 96);

        var small = Theme.BodySize - 6;
        var big = Theme.TitleSize - 10;
        Label year, month;
        Label? monthName = null;
        if (t.YearSuffix.Length > 0)
        {
            // The year over the month, each number in its own label next to its unit.
            year = Widgets.Text(game, "YearText", bar, "", small, Theme.SoftInk, TextAlign.MiddleRight).At(0.5f, 1, -70, -10, 200, 56);
            Widgets.Text(game, "YearUnit", bar, t.YearSuffix, small, Theme.SoftInk, TextAlign.MiddleLeft).At(0.5f, 1, 60, -10, 60, 56);
            month = Widgets.Text(game, "MonthText", bar, "", big, Theme.Ink, TextAlign.MiddleRight).At(0.5f, 0, -60, 8, 160, height - 76);
            Widgets.Text(game, "MonthUnit", bar, t.MonthSuffix, big, Theme.Ink, TextAlign.MiddleLeft).At(0.5f, 0, 82, 8, 124, height - 76);
        }
        else
        {
            // 3 / 2026 over March.
            month = Widgets.Text(game, "MonthText", bar, "", small, Theme.SoftInk, TextAlign.MiddleRight).At(0.5f, 1, -80, -10, 100, 56);
            Widgets.Text(game, "MonthYearSlash", bar, "/", small, Theme.SoftInk).At(0.5f, 1, -15, -10, 30, 56);
            year = Widgets.Text(game, "YearText", bar, "", small, Theme.SoftInk, TextAlign.MiddleLeft).At(0.5f, 1, 75, -10, 140, 56);
            monthName = Widgets.Text(game, "MonthNameText", bar, "", big, Theme.Ink).At(0.5f, 0, 0, 8, 500, height - 76);
        }
        return new MonthBar(year, month, monthName, prev, nxt);
    }

    /// <summary>One day cell: the day number at the top left and the hidden today ring; the caller adds the stamp.</summary>
    public static (GameObject Cell, Label DayText, GameObject TodayMark) Cell(Game game, GameObject grid, string name, int dayNum)
    {
        var cell = game.CreateObject(name + dayNum, grid);
        var today = Widgets.Picture(game, "Today", cell, preserveAspect: false);
        today.Transform.Fill();
        today.Color = Theme.Highlight;
        today.GameObject.AddComponent<PictureLoader>().assetPath = "Assets/Images/calendar/today.png";
        today.GameObject.SetActive(false);
        var day = Widgets.Text(game, "DayText", cell, "", Theme.SmallSize - 2, Theme.Ink, TextAlign.UpperLeft);
        day.Transform.Fill();
        day.Transform.SizeDelta = new Vector2(-28, -20);
        return (cell, day, today.GameObject);
    }
}
