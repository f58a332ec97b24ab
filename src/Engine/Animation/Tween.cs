using System.Numerics;

namespace GaborGym.Engine;

public enum TweenProperty { Scale, Position, Color, Fade, Active }

/// <summary>How a tween moves between its ends: evenly, or fast at first and settling at the end.</summary>
public enum TweenEase { Linear, Out }

/// <summary>
/// One property of an object moving from a start to an end value over a duration, starting
/// <see cref="Delay"/> seconds into its state; before that it leaves the property alone.
/// </summary>
public sealed record Tween(TweenProperty Property, Vector4 From, Vector4 To, float Duration, float Delay = 0, TweenEase Ease = TweenEase.Linear)
{
    public static Tween Scale(Vector2 from, Vector2 to, float seconds) => new(TweenProperty.Scale, new(from, 0, 0), new(to, 0, 0), seconds);
    public static Tween Move(Vector2 from, Vector2 to, float seconds) => new(TweenProperty.Position, new(from, 0, 0), new(to, 0, 0), seconds);
    public static Tween Tint(Color from, Color to, float seconds) => new(TweenProperty.Color, ToV(from), ToV(to), seconds);
    public static Tween Fade(float from, float to, float seconds) => new(TweenProperty.Fade, new(from, 0, 0, 0), new(to, 0, 0, 0), seconds);

    /// <summary>Shows or hides the object at the tween's start.</summary>
    public static Tween Show(bool shown) => new(TweenProperty.Active, Vector4.Zero, shown ? Vector4.One : Vector4.Zero, 0);

    /// <summary>The same tween, starting this many seconds into its state.</summary>
    public Tween After(float seconds) => this with { Delay = seconds };

    /// <summary>The same tween, settling into its end value.</summary>
    public Tween EasedOut() => this with { Ease = TweenEase.Out };

    /// <summary>When the tween has reached its end value, in seconds into its state.</summary>
    public float End => Delay + Duration;

    internal void Apply(GameObject target, float t)
    {
        var k = Duration <= 0 ? 1 : Math.Clamp(t / Duration, 0, 1);
        if (Ease == TweenEase.Out) k = 1 - ((1 - k) * (1 - k) * (1 - k));
        var v = Vector4.Lerp(From, To, k);
        switch (Property)
        {
            case TweenProperty.Scale:
                target.Transform.LocalScale = new Vector2(v.X, v.Y);
                break;
            case TweenProperty.Position:
                target.Transform.AnchoredPosition = new Vector2(v.X, v.Y);
                break;
            case TweenProperty.Color:
                if (target.GetComponent<Graphic>() is { } g) g.Color = new Color(v.X, v.Y, v.Z, v.W);
                break;
            case TweenProperty.Fade:
                if (target.GetComponent<Graphic>() is { } f) f.Color = f.Color.WithAlpha(v.X);
                break;
            case TweenProperty.Active:
                target.SetActive(v.X > 0.5f);
                break;
        }
    }

    private static Vector4 ToV(Color c) => new(c.R, c.G, c.B, c.A);
}
