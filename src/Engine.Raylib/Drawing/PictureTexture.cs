using Raylib_cs;
using RImage = Raylib_cs.Image;
using Rl = Raylib_cs.Raylib;

namespace GaborGym.Engine.Raylib;

/// <summary>
/// A picture uploaded as a texture (kept by <see cref="TextureCache{TTexture}"/>). Mipmaps and
/// trilinear filtering keep fine gratings free of moiré when a picture is drawn smaller. The
/// smaller levels are made on the processor and uploaded with the picture: making them on the
/// graphics side costs a software renderer a tenth of a second the first time. A picture's levels
/// are made on the thread that decodes it (<see cref="Prepare"/>), so the window's thread only
/// uploads them; a picture uploaded again later (its texture was let go) has them made anew.
/// </summary>
internal sealed unsafe class PictureTexture : IDisposable
{
    private PictureTexture(Texture2D texture) => Texture = texture;

    public Texture2D Texture { get; }

    /// <summary>Makes the picture's levels ahead of its upload, kept in its backend data until then.</summary>
    public static void Prepare(Picture picture) => picture.BackendData ??= new Levels(MipChain.Of(picture.Rgba, picture.Width, picture.Height));

    public static PictureTexture Upload(Picture picture)
    {
        var (levels, count) = picture.BackendData is Levels prepared ? prepared.Chain : MipChain.Of(picture.Rgba, picture.Width, picture.Height);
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

    /// <summary>A picture's levels made ahead of its upload; the texture cache puts its entry in their place.</summary>
    private sealed record Levels((byte[] Levels, int Count) Chain);
}
