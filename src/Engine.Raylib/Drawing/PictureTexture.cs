using Raylib_cs;
using RImage = Raylib_cs.Image;
using Rl = Raylib_cs.Raylib;

namespace GaborGym.Engine.Raylib;

/// <summary>
/// A picture uploaded as a texture (kept by <see cref="TextureCache{TTexture}"/>). Mipmaps and
/// trilinear filtering keep fine gratings free of moiré when a picture is drawn smaller. The
/// smaller levels are made here, on the processor, and uploaded with the picture: making them on
/// the graphics side costs a software renderer a tenth of a second the first time.
/// </summary>
internal sealed unsafe class PictureTexture : IDisposable
{
    private PictureTexture(Texture2D texture) => Texture = texture;

    public Texture2D Texture { get; }

    public static PictureTexture Upload(Picture picture)
    {
        var (levels, count) = MipChain.Of(picture.Rgba, picture.Width, picture.Height);
        Texture2D texture;
        fixed (byte* pixels = levels)
        {
            var image = new RImage
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = count,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Rl.LoadTextureFromImage(image);
        }
        Rl.SetTextureFilter(texture, count > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Rl.SetTextureWrap(texture, TextureWrap.Clamp);
        return new PictureTexture(texture);
    }

    public void Dispose() => Rl.UnloadTexture(Texture);
}
