using System.Numerics;
using GaborGym.Engine;

namespace GaborGym.Ui;

/// <summary>Builders for the few kinds of widget that the scenes lay out.</summary>
public static class Widgets
{
    public static GameObject Panel(Game game, string name, GameObject? parent, Color color, float radius = 0)
    {
        var o = game.CreateObject(name, parent);
        var img = o.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        return o;
    }

    /// <summary>An empty object that only groups and places its children.</summary>
    public static GameObject Group(Game game, string name, GameObject? parent = null) => game.CreateObject(name, parent);

    public static Label Text(Game game, string name, GameObject? parent, string text, float size, Color color, TextAlign align = TextAlign.Center)
    {
        var o = game.CreateObject(name, parent);
        var label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = align;
        return label;
    }

    public static Image Picture(Game game, string name, GameObject? parent, bool preserveAspect = true)
    {
        var o = game.CreateObject(name, parent);
        var img = o.AddComponent<Image>();
        img.PreserveAspect = preserveAspect;
        img.DrawWithoutPicture = false;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A rounded button with a caption; the caption is the child named "Text".</summary>
    public static Button Button(Game game, string name, GameObject? parent, string caption, Action? onClick,
        Color? fill = null, Color? ink = null, float textSize = Theme.BodySize)
    {
        var o = game.CreateObject(name, parent);
        var img = o.AddComponent<Image>();
        img.Color = fill ?? Theme.Accent;
        img.CornerRadius = Theme.ButtonRadius;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = img;
        if (onClick is not null) button.AddListener(onClick);
        var text = Text(game, "Text", o, caption, textSize, ink ?? Color.White);
        text.Transform.Fill();
        text.Transform.SizeDelta = new Vector2(-24, -8);
        return button;
    }

    /// <summary>
    /// A drop-down list with its options: a rounded box showing the chosen option and an arrow;
    /// the caption is the child named "Text". Its list opens on top of everything, framed.
    /// </summary>
    public static Dropdown Dropdown(Game game, string name, GameObject? parent, IEnumerable<string> options, float textSize = Theme.BodySize)
    {
        var o = game.CreateObject(name, parent);
        var img = o.AddComponent<Image>();
        img.Color = Theme.AccentSoft;
        img.CornerRadius = Theme.ButtonRadius;
        var dropdown = o.AddComponent<Dropdown>();
        dropdown.Options.AddRange(options);
        dropdown.FontSize = textSize;
        dropdown.RowHeight = textSize * 2.2f;
        dropdown.TextColor = Theme.Ink;
        dropdown.ListColor = Theme.Card;
        // The list opens over white cards: a frame keeps its edge in sight.
        (dropdown.ListFrameWidth, dropdown.ListFrameColor) = (4, Theme.Accent);
        var caption = Text(game, "Text", o, "", textSize, Theme.Ink);
        caption.Transform.Fill();
        caption.Transform.SizeDelta = new Vector2(-(textSize * 2.4f), -8);
        caption.Transform.AnchoredPosition = new Vector2(-textSize * 0.7f, 0);
        dropdown.Caption = caption;
        var arrow = Text(game, "Arrow", o, "▼", textSize * 0.6f, Theme.Accent);
        arrow.GameObject.At(1, 0.5f, -textSize * 0.5f, 0, textSize, textSize);
        return dropdown;
    }

    public static Label? Caption(this Button button) => button.GameObject.FindChild("Text")?.GetComponent<Label>();
}
