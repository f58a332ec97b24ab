using System.Numerics;
using GaborGym.Calendar;
using GaborGym.Chrome;
using GaborGym.Engine;
using GaborGym.Menus.Navigation;
using GaborGym.Pictures;
using GaborGym.Shell;
using GaborGym.Texts;
using GaborGym.Ui;

namespace GaborGym.Scenes;

/// <summary>
/// The records screen's stamp tab: the streak and the total of training days, the way to the
/// progress charts, and the stamp
/// calendar, one month at a time, with a seal on every day the user cleared a game.
/// </summary>
public static class RecordsScene
{
    public const string Name = "RecordsScene";
    public const string CellName = "StampCell";
    public const string ProgressButtonName = "ProgressButton";

    private const float StreakHeight = 200;

    public static void Build(Game game)
    {
        var japanese = game.Device.IsJapanese;
        var t = CalendarLayout.Header(game, goalsChosen: false);
        Streak(game, t, japanese);

        var actions = game.CreateObject("CalendarAction").AddComponent<CalendarAction>();
        const float top = CalendarLayout.ContentTop + StreakHeight + 20;
        var (card, bar, grid) = CalendarLayout.Calendar(game, t, "StampCalendar", top, 40,
            barHeight: 170, cellHeight: 166, actions.TapMonthRetrun, actions.TapMonthNext);
        card.Landscape(c => c.CalendarBeside());
        for (var k = 0; k < MonthGrid.CellCount; k++)
        {
            var (cell, dayText, today) = CalendarLayout.Cell(game, grid, CellName, k);
            // In landscape the cells stretch with the window: the seal fills the cell right of its day.
            var stamp = Widgets.Picture(game, "Stamp", cell).At(0.5f, 0, 0, 6, 118, 118).Landscape(s => s.SpanX(0, 1, 44, 6).SpanY(0, 1, 6, 6));
            stamp.GameObject.AddComponent<PictureLoader>().assetPath = "Assets/Images/calendar/stamp.png";
            stamp.GameObject.SetActive(false);
            var manager = cell.AddComponent<CalendarManager>();
            (manager.YearText, manager.MonthText, manager.MonthNameText) = (bar.Year, bar.Month, bar.MonthName);
            (manager.SumiStamp, manager.DayText, manager.TodayMark, manager.dayNum) = (stamp.GameObject, dayText, today, k);
        }
        Widgets.Text(game, "StampsNote", card, t.StampsNote, Theme.SmallSize - 4, Theme.SoftInk).At(0.5f, 0, 0, 24, 980, 60)
            .Landscape(n => n.BottomBand(12, 56, 30));
    }

    private static void Streak(Game game, RecordsTexts t, bool japanese)
    {
        // In landscape the streak, the days trained and the way to the charts stand in the side column.
        var card = Widgets.Panel(game, "StreakCard", null, Theme.Card, 40);
        card.TopBand(CalendarLayout.ContentTop, StreakHeight);
        card.Transform.SizeDelta = new Vector2(-48, StreakHeight);
        card.Landscape(c => c.InRail().FromTop(CalendarLayout.WideContentTop, 2 * WideFigure + 160));
        card.GetComponent<Image>()!.RaycastTarget = false;
        var continu = card.AddComponent<ContinuText>();
        var streak = Figure(game, card, "Streak", t.Streak, -330, 0);
        var total = Figure(game, card, "Total", t.Total, 330, 1);
        var load = card.AddComponent<LoadSceneScript>();
        Widgets.Button(game, ProgressButtonName, card, t.Charts, () => load.OnClickLoadScene(ProgressScene.Name), Theme.AccentSoft, Theme.Accent, Theme.SmallSize - 4)
            .At(0.5f, 0.5f, 0, 0, 260, 110).Landscape(b => b.At(0.5f, 0, 0, 24, 300, 110));
        if (japanese) (continu.continuNumText, continu.allNumText) = (streak, total);
        else (continu.continuNumTextE, continu.allNumTextE) = (streak, total);
    }

    private const float WideFigure = 170;

    private static Label Figure(Game game, GameObject card, string name, string caption, float x, int row)
    {
        var box = Widgets.Group(game, name, card).At(0.5f, 0.5f, x, 0, 360, 180).Landscape(b => b.At(0.5f, 1, 0, -10 - row * WideFigure, 360, WideFigure));
        Widgets.Text(game, name + "Caption", box, caption, Theme.SmallSize, Theme.SoftInk).At(0.5f, 1, 0, -10, 350, 56);
        return Widgets.Text(game, name + "Days", box, "", Theme.TitleSize - 14, Theme.Ink).At(0.5f, 0, 0, 10, 350, 100);
    }
}
