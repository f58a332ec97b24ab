namespace GaborGym.Engine.Raylib;

/// <summary>A rectangle of whole window pixels: x, y of the top-left corner (y downwards), width, height.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    public int Area => Math.Max(0, Width) * Math.Max(0, Height);

    /// <summary>The whole pixels that a rectangle in window pixels touches.</summary>
    public static PixelRect Around(RectF r)
    {
        var x = (int)MathF.Floor(r.X);
        var y = (int)MathF.Floor(r.Y);
        return new PixelRect(x, y, (int)MathF.Ceiling(r.X + r.Width) - x, (int)MathF.Ceiling(r.Y + r.Height) - y);
    }

    public static implicit operator PixelRect((int X, int Y, int Width, int Height) r) => new(r.X, r.Y, r.Width, r.Height);

    public PixelRect Intersect(PixelRect other)
    {
        var x = Math.Max(X, other.X);
        var y = Math.Max(Y, other.Y);
        var right = Math.Min(X + Width, other.X + other.Width);
        var bottom = Math.Min(Y + Height, other.Y + other.Height);
        return new PixelRect(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }

    public bool Holds(PixelRect other) => other.X >= X && other.Y >= Y && other.X + other.Width <= X + Width && other.Y + other.Height <= Y + Height;
}
