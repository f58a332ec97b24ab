namespace GaborGym.Engine;

/// <summary>
/// A pressable rectangle: a press that starts and ends on it runs its handlers. It can be switched
/// off; its target picture takes the colour of its state.
/// </summary>
public sealed class Button : Component
{
    private readonly List<Action> handlers = [];

    private bool interactable = true;
    private Image? targetGraphic;
    private Color normalColor = Color.White;
    private Color pressedColor = new(0.8f, 0.8f, 0.8f);
    private Color disabledColor = new(0.7f, 0.7f, 0.7f, 0.5f);
    private bool heldDown;

    // Each of these tints the target picture, so a change is a change of what is drawn.
    public bool Interactable { get => interactable; set => SetDrawn(ref interactable, value); }

    /// <summary>The image tinted by the button's state; the image of its own object when not set.</summary>
    public Image? TargetGraphic { get => targetGraphic; set => SetDrawn(ref targetGraphic, value); }

    public Color NormalColor { get => normalColor; set => SetDrawn(ref normalColor, value); }
    public Color PressedColor { get => pressedColor; set => SetDrawn(ref pressedColor, value); }
    public Color DisabledColor { get => disabledColor; set => SetDrawn(ref disabledColor, value); }

    internal bool HeldDown { get => heldDown; set => SetDrawn(ref heldDown, value); }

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
