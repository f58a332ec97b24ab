using RColor = Raylib_cs.Color;

namespace GaborGym.Engine.Raylib;

internal static class ColorConversion
{
    public static RColor ToRaylib(this Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
