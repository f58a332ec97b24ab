namespace GaborGym.Engine;

/// <summary>
/// A pressable rectangle: a press that starts and ends on it runs its handlers. It can be switched
/// off; its target picture takes the colour of its state.
/// </summary>
public sealed class Button : Component
{
    private readonly List<Action> handlers = [];

    public bool Interactable { get; set; } = true;

    /// <summary>The image tinted by the button's state; the image of its own object when not set.</summary>
    public Image? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.8f, 0.8f, 0.8f);
    public Color DisabledColor { get; set; } = new(0.7f, 0.7f, 0.7f, 0.5f);

    internal bool HeldDown { get; set; }

    public void AddListener(Action handler) => handlers.Add(handler);

    public void RemoveAllListeners() => handlers.Clear();

    /// <summary>The state colour that tints the target picture.</summary>
    public Color StateColor => !Interactable ? DisabledColor : HeldDown ? PressedColor : NormalColor;

    protected override void Awake() => TargetGraphic ??= GetComponent<Image>();

    /// <summary>Runs the handlers as a real press would.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        foreach (var h in handlers.ToArray())
        {
            try
            {
                h();
            }
            catch (Exception e)
            {
                Log.Error($"Button '{GameObject.Name}' failed: {e.Message}");
            }
        }
    }
}
