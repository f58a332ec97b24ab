using System.Numerics;

namespace GaborGym.Engine;

/// <summary>
/// A drop-down list: shows the selected option; a press opens the list of options on top of
/// everything, a press on an option selects it and runs the change handler. The index can be set
/// without running the handler. From the keyboard, the open list takes the focus on its chosen
/// option.
/// </summary>
public sealed class Dropdown : Component
{
    private readonly List<Action<int>> handlers = [];
    private GameObject? list;
    private int value;

    public List<string> Options { get; } = [];
    public Label? Caption { get; set; }
    public float RowHeight { get; set; } = 110;
    public float FontSize { get; set; } = 48;
    public Color ListColor { get; set; } = new(0.97f, 0.97f, 0.97f);
    public Color TextColor { get; set; } = new(0.15f, 0.15f, 0.2f);

    /// <summary>A frame of this width around the open list, so that it stands out from a background of its own colour; none at 0.</summary>
    public float ListFrameWidth { get; set; }
    public Color ListFrameColor { get; set; } = new(0.6f, 0.6f, 0.65f);
    public bool Interactable { get; set; } = true;
    public bool IsOpen => list is not null;

    public int Value
    {
        get => value;
        set
        {
            var changed = SetValueWithoutNotify(value);
            if (!changed) return;
            foreach (var h in handlers.ToArray()) h(this.value);
        }
    }

    public void AddListener(Action<int> handler) => handlers.Add(handler);

    /// <summary>Sets the selected index without running the change handler; false when it did not change.</summary>
    public bool SetValueWithoutNotify(int index)
    {
        var clamped = Options.Count == 0 ? 0 : Math.Clamp(index, 0, Options.Count - 1);
        var changed = clamped != value;
        value = clamped;
        RefreshCaption();
        return changed;
    }

    public void RefreshCaption()
    {
        if (Caption is not null) Caption.Text = Options.Count > value ? Options[value] : "";
    }

    protected override void Start() => RefreshCaption();

    protected override void OnDisable() => Close();

    internal void Toggle()
    {
        if (!Interactable) return;
        if (IsOpen) Close();
        else Open();
    }

    public void Open()
    {
        if (IsOpen || Options.Count == 0) return;
        var rect = Transform.WorldRect;
        list = Game.CreateObject($"{GameObject.Name} List", GameObject);
        list.DrawOnTop = true;
        var frame = Math.Max(0, ListFrameWidth);
        var height = RowHeight * Options.Count + 2 * frame;
        // Open downwards when there is room on the canvas, else upwards.
        var downwards = rect.Y - height >= Game.CanvasRect.Y;
        list.Transform.AnchorMin = new Vector2(0, downwards ? 0 : 1);
        list.Transform.AnchorMax = new Vector2(1, downwards ? 0 : 1);
        list.Transform.Pivot = new Vector2(0.5f, downwards ? 1 : 0);
        list.Transform.SizeDelta = new Vector2(0, height);
        list.AddComponent<Image>().Color = frame > 0 ? ListFrameColor : ListColor;
        for (var i = 0; i < Options.Count; i++)
        {
            var index = i;
            var row = Game.CreateObject($"{GameObject.Name} Option {i}", list);
            row.Transform.AnchorMin = new Vector2(0, 1);
            row.Transform.AnchorMax = new Vector2(1, 1);
            row.Transform.Pivot = new Vector2(0.5f, 1);
            row.Transform.SizeDelta = new Vector2(-2 * frame, RowHeight);
            row.Transform.AnchoredPosition = new Vector2(0, -frame - i * RowHeight);
            var bg = row.AddComponent<Image>();
            bg.Color = i == value ? new Color(0.85f, 0.92f, 1f) : ListColor;
            var b = row.AddComponent<Button>();
            // The keyboard focus enters the open list on the chosen option.
            if (i == value) row.AddComponent<Focusable>().TabOrder = -1;
            b.AddListener(() =>
            {
                Close();
                Value = index;
            });
            var textObj = Game.CreateObject("Text", row);
            textObj.Transform.Fill();
            var label = textObj.AddComponent<Label>();
            label.Text = Options[i];
            label.FontSize = FontSize;
            label.Color = TextColor;
        }
    }

    public void Close()
    {
        if (list is null) return;
        var old = list;
        list = null;
        Game.Destroy(old);
    }
}
