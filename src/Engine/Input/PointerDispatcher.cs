using System.Numerics;

namespace GaborGym.Engine;

/// <summary>
/// Turns pointer events into presses through hit testing: the topmost shown graphic that catches
/// presses under the point decides, and the nearest button or drop-down at or above it gets the
/// press when the pointer goes down and up on it. The keyboard focus presses through the same test.
/// </summary>
internal sealed class PointerDispatcher(Game game)
{
    private readonly List<GameObject> order = [];
    private readonly List<Dropdown> dropdowns = [];
    private Component? pressed;

    public void Dispatch(InputEvent e)
    {
        if (e.Kind == InputKind.PointerMove)
        {
            game.Input.Apply(e);
            return;
        }
        var point = game.Viewport.ScreenToCanvas(e.Position);
        var catcher = CatcherAt(point);
        game.Input.Apply(e, onInterface: catcher is not null);
        var target = PressTarget(catcher);
        if (e.Kind == InputKind.PointerDown)
        {
            CloseDropdownsOutside(target);
            game.Focus.PointerPressed(target);
            pressed = target;
            if (target is Button b) b.HeldDown = true;
            return;
        }
        if (pressed is Button held) held.HeldDown = false;
        var wasPressed = pressed;
        pressed = null;
        if (target is null || target != wasPressed) return;
        Activate(target);
    }

    /// <summary>
    /// A press and release at a canvas point, as the keyboard focus makes it: it reaches whatever
    /// the pointer would reach there, and only when that is <paramref name="expected"/> or an object
    /// at or above it. Returns whether something was pressed.
    /// </summary>
    public bool PressAt(Vector2 point, GameObject expected)
    {
        var target = HitTest(point);
        if (target is null || !IsInside(expected, target.GameObject)) return false;
        CloseDropdownsOutside(target);
        return Activate(target);
    }

    /// <summary>The button or drop-down a press at this canvas point reaches, if any.</summary>
    public Component? HitTest(Vector2 point) => PressTarget(CatcherAt(point));

    // The button or drop-down at or above the object that caught the press.
    internal static Component? PressTarget(GameObject? catcher)
    {
        for (var up = catcher; up is not null; up = up.Parent)
        {
            var button = up.GetComponent<Button>();
            if (button is not null && button.Enabled) return button.Interactable ? button : null;
            var dropdown = up.GetComponent<Dropdown>();
            if (dropdown is not null && dropdown.Enabled) return dropdown.Interactable ? dropdown : null;
        }
        return null;
    }

    /// <summary>The topmost shown object that catches presses at this canvas point.</summary>
    public GameObject? CatcherAt(Vector2 point)
    {
        DrawOrder.Collect(game.World.Roots, order);
        for (var i = order.Count - 1; i >= 0; i--)
        {
            var o = order[i];
            if (CatchesPresses(o) && o.Transform.WorldRect.Contains(point)) return o;
        }
        return null;
    }

    private static bool Activate(Component target)
    {
        if (!target.IsActiveAndEnabled) return false;
        switch (target)
        {
            case Button button:
                button.Click();
                return true;
            case Dropdown dropdown:
                dropdown.Toggle();
                return true;
            default:
                return false;
        }
    }

    private static bool CatchesPresses(GameObject o)
    {
        foreach (var c in o.Components)
        {
            if (c is Graphic g && g.RaycastTarget && g.Enabled) return true;
            if (c is Button or Dropdown) return true;
        }
        return false;
    }

    private void CloseDropdownsOutside(Component? target)
    {
        game.World.FindComponents(dropdowns);
        foreach (var d in dropdowns)
        {
            if (!d.IsOpen || d == target) continue;
            if (target is not null && IsInside(target.GameObject, d.GameObject)) continue;
            d.Close();
        }
    }

    internal static bool IsInside(GameObject o, GameObject ancestor)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }
}
