using System.Numerics;
using GaborGym.Engine;

namespace GaborGym.Progress;

/// <summary>
/// Invisible buttons over a chart's points, one each: a press chooses its point, and since they
/// are buttons they are focus stops too, in reading order. Made as needed and used again.
/// </summary>
internal sealed class PointButtons(string name, Action<int> choose)
{
    private readonly List<Button> buttons = [];
    private readonly Dictionary<Component, int> indexes = [];

    /// <summary>Shows <paramref name="count"/> buttons in the parent, each over its rectangle (canvas units from the parent's bottom-left corner).</summary>
    public void Place(Game game, GameObject parent, int count, Func<int, RectF> rectOf)
    {
        while (buttons.Count < count)
        {
            var index = buttons.Count;
            var o = game.CreateObject(name + index, parent);
            var hit = o.AddComponent<Image>();
            hit.Color = Color.Clear;
            var button = o.AddComponent<Button>();
            button.TargetGraphic = hit;
            button.AddListener(() => choose(index));
            buttons.Add(button);
            indexes[button] = index;
        }
        for (var i = 0; i < buttons.Count; i++)
        {
            var o = buttons[i].GameObject;
            o.SetActive(i < count);
            if (i >= count) continue;
            var r = rectOf(i);
            o.Transform.Place(Vector2.Zero, r.Min, r.Size);
        }
    }

    /// <summary>The point whose button this is.</summary>
    public bool TryIndexOf(Component control, out int index) => indexes.TryGetValue(control, out index);
}
