namespace GaborGym.Engine;

/// <summary>
/// How the focus ring looks, in canvas units so that it scales with the canvas: a line of
/// <see cref="Color"/> around the focused control, <see cref="Gap"/> outside its edge, with a thin
/// line of <see cref="InnerColor"/> inside it so the ring shows on dark and light alike.
/// </summary>
public sealed record FocusRingStyle(Color Color, Color InnerColor, float Thickness, float Gap)
{
    public static readonly FocusRingStyle Default = new(new Color(0.08f, 0.22f, 0.62f), Color.White, 10, 8);
}

/// <summary>
/// One focus ring to draw around <paramref name="Target"/>: <paramref name="Rect"/> is the control's
/// rectangle grown by the gap, with rounded corners; the ring's line lies just outside it, the light
/// inner line just inside.
/// </summary>
public readonly record struct FocusRing(GameObject Target, RectF Rect, float CornerRadius, FocusRingStyle Style);
