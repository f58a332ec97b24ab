using Raylib_cs;
using RImage = Raylib_cs.Image;
using Rl = Raylib_cs.Raylib;

namespace GaborGym.Engine.Raylib;

/// <summary>
/// A picture uploaded as a texture (kept by <see cref="TextureCache{TTexture}"/>). Mipmaps and
/// trilinear filtering keep fine gratings free of moiré when a picture is drawn smaller.
/// </summary>
internal sealed unsafe class PictureTexture : IDisposable
{
    private PictureTexture(Texture2D texture) => Texture = texture;

    public Texture2D Texture { get; }

    public static PictureTexture Upload(Picture picture)
    {
        Texture2D texture;
        fixed (byte* pixels = picture.Rgba)
        {
            var image = new RImage
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Rl.LoadTextureFromImage(image);
        }
        Rl.GenTextureMipmaps(ref texture);
        Rl.SetTextureFilter(texture, TextureFilter.Trilinear);
        Rl.SetTextureWrap(texture, TextureWrap.Clamp);
        return new PictureTexture(texture);
    }

    public void Dispose() => Rl.UnloadTexture(Texture);
}
