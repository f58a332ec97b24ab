namespace GaborGym.Engine.Raylib;

/// <summary>
/// The textures of the pictures drawn, uploaded on first draw and kept in
/// <see cref="Picture.BackendData"/>. A texture goes when its picture has been let go by the
/// asset loader and the frame just drawn did not show it; of the others, those not drawn in the
/// last <see cref="IdleFrames"/> drawn frames go, least recently drawn first, while all textures together
/// take more than <see cref="BudgetBytes"/>, and those not drawn in the frame just drawn while
/// they take more than twice that. A picture drawn again later is uploaded again.
/// Main thread only.
/// </summary>
/// <typeparam name="TTexture">What an upload makes; the window's renderer keeps <see cref="PictureTexture"/>.</typeparam>
internal sealed class TextureCache<TTexture>(long budgetBytes, Func<Picture, TTexture> upload, Action<TTexture> unload) : IDisposable
    where TTexture : class
{
    /// <summary>Drawn frames, half a second of them at 60 a second: pictures that come and go in an animation keep their textures.</summary>
    public const int IdleFrames = 30;

    private readonly List<Entry> entries = [];
    private readonly List<Entry> idle = [];
    private long frame;

    /// <summary>The texture memory that textures may take before those not drawn lately are unloaded.</summary>
    public long BudgetBytes { get; } = budgetBytes;

    /// <summary>Texture memory in use, mipmaps included.</summary>
    public long Bytes { get; private set; }

    public int Count => entries.Count;

    /// <summary>The picture's texture, uploaded now when it has none.</summary>
    public TTexture TextureOf(Picture picture)
    {
        if (picture.BackendData is not Entry entry)
        {
            entry = new Entry(picture, upload(picture));
            picture.BackendData = entry;
            entries.Add(entry);
            Bytes += entry.Bytes;
        }
        entry.DrawnAt = frame;
        return entry.Texture;
    }

    /// <summary>Ends a frame (after its draws are flushed): unloads what is no longer wanted.</summary>
    public void EndFrame()
    {
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].Picture.Released && entries[i].DrawnAt < frame) Unload(i);
        }
        // Far over the budget, anything not drawn in this frame may go; just over it, only what has idled.
        if (Bytes > 2 * BudgetBytes) Trim(idleFor: 0);
        if (Bytes > BudgetBytes) Trim(IdleFrames);
        frame++;
    }

    private void Trim(int idleFor)
    {
        idle.Clear();
        foreach (var e in entries)
            if (e.DrawnAt < frame - idleFor) idle.Add(e);
        idle.Sort(static (a, b) => a.DrawnAt.CompareTo(b.DrawnAt));
        foreach (var e in idle)
        {
            if (Bytes <= BudgetBytes) break;
            Unload(entries.IndexOf(e));
        }
        idle.Clear();
    }

    private void Unload(int at)
    {
        var e = entries[at];
        unload(e.Texture);
        if (ReferenceEquals(e.Picture.BackendData, e)) e.Picture.BackendData = null;
        entries.RemoveAt(at);
        Bytes -= e.Bytes;
    }

    public void Dispose()
    {
        for (var i = entries.Count - 1; i >= 0; i--) Unload(i);
    }

    private sealed class Entry(Picture picture, TTexture texture)
    {
        public Picture Picture { get; } = picture;
        public TTexture Texture { get; } = texture;

        // A full chain of mipmaps adds a third to the picture's own pixels.
        public long Bytes { get; } = (long)picture.Width * picture.Height * 4 * 4 / 3;

        public long DrawnAt { get; set; }
    }
}
