using System.Numerics;
using Raylib_cs;
using RImage = Raylib_cs.Image;
using Rl = Raylib_cs.Raylib;

namespace GaborGym.Engine.Raylib;

/// <summary>
/// Draws patches one texel to one window pixel: the codes are made on the processor for each
/// frame (fresh noise), uploaded into a one-channel texture of the patch's size (which the window
/// library shows as grey, the code in red, green and blue: a quarter of the bytes of RGBA to
/// upload), and drawn at a whole pixel with nearest filtering, so no code is blended with its
/// neighbours and the shown codes are the ones made. The texture is kept while the size stays.
/// </summary>
internal sealed unsafe class PatchTexture : IDisposable
{
    private Texture2D texture;
    private int width, height;
    private byte[] pixels = [];

    public void Draw(in PatchParameters parameters, RectF windowPixels)
    {
        int w = parameters.WidthPixels, h = parameters.HeightPixels;
        if (w <= 0 || h <= 0) return;
        if (w != width || h != height) Resize(w, h);
        PatchPixels.FillCodes(parameters, pixels);
        fixed (byte* p = pixels) Rl.UpdateTexture(texture, p);
        Rl.DrawTextureV(texture, new Vector2(windowPixels.X, windowPixels.Y), Raylib_cs.Color.White);
    }

    private void Resize(int w, int h)
    {
        if (width > 0) Rl.UnloadTexture(texture);
        (width, height) = (w, h);
        pixels = new byte[w * h];
        fixed (byte* p = pixels)
        {
            var image = new RImage { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
            texture = Rl.LoadTextureFromImage(image);
        }
        Rl.SetTextureFilter(texture, TextureFilter.Point);
        Rl.SetTextureWrap(texture, TextureWrap.Clamp);
    }

    public void Dispose()
    {
        if (width > 0) Rl.UnloadTexture(texture);
        width = height = 0;
    }
}
