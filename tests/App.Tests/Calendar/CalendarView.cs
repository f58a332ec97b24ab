using GaborGym.Engine;

namespace GaborGym.App.Tests.Calendar;

/// <summary>What a records screen shows: its labels and the day cells of its calendar.</summary>
internal static class CalendarView
{
    public static string Text(this HeadlessHost host, string labelName) =>
        (host.Game.Find(labelName) ?? throw new InvalidOperationException($"No shown '{labelName}'.")).GetComponent<Label>()!.Text;

    public static GameObject Cell(this HeadlessHost host, string cellName, int dayNum) =>
        host.Game.Find(cellName + dayNum) ?? throw new InvalidOperationException($"No cell {cellName}{dayNum}.");

    public static string DayText(this HeadlessHost host, string cellName, int dayNum) =>
        host.Cell(cellName, dayNum).FindChild("DayText")!.GetComponent<Label>()!.Text;

    /// <summary>The day texts of all 42 cells.</summary>
    public static string[] DayTexts(this HeadlessHost host, string cellName) =>
        [.. Enumerable.Range(0, 42).Select(k => host.DayText(cellName, k))];

    public static bool Shows(this HeadlessHost host, string cellName, int dayNum, string child) =>
        host.Cell(cellName, dayNum).FindChild(child)!.ActiveInHierarchy;

    /// <summary>The cells whose child of that name is shown.</summary>
    public static int[] CellsShowing(this HeadlessHost host, string cellName, string child) =>
        [.. Enumerable.Range(0, 42).Where(k => host.Shows(cellName, k, child))];

    public static Dropdown Dropdown(this HeadlessHost host, string name) => host.Game.Find(name)!.GetComponent<Dropdown>()!;

    /// <summary>Opens a drop-down and presses one of its options, as a player does.</summary>
    public static void Choose(this HeadlessHost host, string dropdownName, int option)
    {
        host.Press(dropdownName);
        host.Press($"{dropdownName} Option {option}");
    }
}
