using System.Numerics;
using GaborGym.Engine;

namespace GaborGym.Ui;

/// <summary>A bright frame with a light wash over a selected cell.</summary>
public static class SelectionMarker
{
    public const float Thickness = 14;

    public static GameObject Build(Game game, string name, GameObject cell)
    {
        var marker = game.CreateObject(name, cell);
        marker.Transform.Fill();
        marker.Transform.SizeDelta = new Vector2(16, 16);
        var wash = marker.AddComponent<Image>();
        wash.Color = Theme.Highlight.WithAlpha(0.22f);
        wash.CornerRadius = 28;
        wash.RaycastTarget = false;
        Edge(game, marker, "Top", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, Thickness));
        Edge(game, marker, "Bottom", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, Thickness));
        Edge(game, marker, "Left", new Vector2(0, 0), new Vector2(0, 1), new Vector2(Thickness, 0));
        Edge(game, marker, "Right", new Vector2(1, 0), new Vector2(1, 1), new Vector2(Thickness, 0));
        return marker;
    }

    private static void Edge(Game game, GameObject marker, string name, Vector2 min, Vector2 max, Vector2 size)
    {
        var edge = game.CreateObject(name, marker);
        edge.Transform.AnchorMin = min;
        edge.Transform.AnchorMax = max;
        edge.Transform.Pivot = min;
        edge.Transform.SizeDelta = size;
        var img = edge.AddComponent<Image>();
        img.Color = Theme.Highlight;
        img.CornerRadius = Thickness / 2;
        img.RaycastTarget = false;
    }
}
