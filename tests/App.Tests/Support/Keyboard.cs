using GaborGym.Engine;

namespace GaborGym.App.Tests.Support;

/// <summary>A player's keyboard: where the focus is, and walking it to a control as a player would.</summary>
internal static class Keyboard
{
    public static string? Focused(this HeadlessHost host) => host.Game.Focus.Focused?.GameObject.Name;

    /// <summary>Moves the focus to a named control with the arrow keys alone (along its row, else up or down), then presses Enter.</summary>
    public static void ArrowToAndPress(this HeadlessHost host, string name)
    {
        host.ArrowTo(name);
        host.PressKey(Key.Enter);
    }

    public static void ArrowTo(this HeadlessHost host, string name)
    {
        var target = host.Game.Find(name) ?? throw new InvalidOperationException($"No shown object named '{name}'.");
        if (host.Game.Focus.Focused is null || !host.Game.Focus.RingShown) host.PressKey(Key.Down);
        for (var presses = 0; presses < 40 && host.Game.Focus.Focused?.GameObject != target; presses++)
        {
            var from = host.Game.Focus.Focused!.Transform.WorldRect;
            var to = target.Transform.WorldRect;
            var sameRow = from.Y < to.YMax && to.Y < from.YMax;
            host.PressKey(sameRow
                ? (to.Center.X > from.Center.X ? Key.Right : Key.Left)
                : (to.Center.Y > from.Center.Y ? Key.Up : Key.Down));
        }
        Assert.Equal(name, host.Focused());
    }

    /// <summary>Every control on screen that a pointer press at its centre would reach.</summary>
    public static List<string> PressableControls(this HeadlessHost host) =>
        [.. host.Game.FindComponents<Button>().Concat<Component>(host.Game.FindComponents<Dropdown>())
            .Where(c => host.Game.HitTest(c.Transform.WorldCenter) == c)
            .Select(c => c.GameObject.Name)
            .Order(StringComparer.Ordinal)];

    /// <summary>The controls that Tab visits, once round from the first stop.</summary>
    public static List<string> TabRound(this HeadlessHost host)
    {
        var seen = new List<string>();
        host.PressKey(Key.Tab);
        var first = host.Focused();
        for (var name = first; name is not null && (seen.Count == 0 || name != first) && seen.Count < 100; name = host.Focused())
        {
            seen.Add(name);
            host.PressKey(Key.Tab);
        }
        return seen;
    }
}
