using System.Numerics;
using GaborGym.Engine;
using GaborGym.Ui;

namespace GaborGym.Progress;

/// <summary>A chart's small labels: made once and used again each time the chart is drawn; the ones not needed are switched off.</summary>
internal sealed class LabelPool(string name, Color colour)
{
    /// <summary>The labels' font size, in canvas units.</summary>
    public const float FontSize = Theme.SmallSize - 8;

    private readonly List<Label> labels = [];
    private int used;

    public void Begin() => used = 0;

    /// <summary>The next label, showing a text in a rectangle of the parent (canvas units from its bottom-left corner).</summary>
    public void Place(Game game, GameObject parent, string text, RectF rect, TextAlign align)
    {
        if (used == labels.Count) labels.Add(Widgets.Text(game, name + labels.Count, parent, "", FontSize, colour));
        var label = labels[used++];
        label.Text = text;
        label.Alignment = align;
        label.GameObject.SetActive(true);
        label.Transform.Place(Vector2.Zero, rect.Min, rect.Size);
    }

    public void End()
    {
        for (var i = used; i < labels.Count; i++) labels[i].GameObject.SetActive(false);
    }
}
