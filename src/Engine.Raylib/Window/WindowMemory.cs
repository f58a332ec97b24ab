namespace GaborGym.Engine.Raylib;

/// <summary>
/// The file that keeps the window's placement between runs. Reading a file that is missing or
/// damaged gives nothing (the window opens as on a first run); a failed save is logged; neither
/// stops the game. Where the file is missing, the placement an earlier version kept elsewhere is
/// read instead, once: saving the placement in its new place removes the earlier file.
/// </summary>
internal sealed class WindowMemory(string path, string? earlierPath, ILog log)
{
    private const int MostBytes = 4096;

    private readonly string? earlierPath = earlierPath is not null && Path.GetFullPath(earlierPath) != Path.GetFullPath(path) ? earlierPath : null;

    public WindowPlacement? Load() =>
        Read(earlierPath is not null && RegularFile.KindOf(path) == FileKind.Missing ? earlierPath : path);

    public void Save(WindowPlacement placement)
    {
        try
        {
            if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } folder) Directory.CreateDirectory(folder);
            AtomicFile.Write(path, placement.ToJson());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The window placement cannot be saved to {LogText.Escape(path)}: {LogText.Escape(e.Message)}");
            return;
        }
        if (earlierPath is null || !File.Exists(earlierPath)) return;
        try
        {
            File.Delete(earlierPath);
            log.Info($"The window placement moved from {LogText.Escape(earlierPath)} to {LogText.Escape(path)}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"The window placement's earlier file {LogText.Escape(earlierPath)} cannot be removed: {LogText.Escape(e.Message)}");
        }
    }

    private WindowPlacement? Read(string file)
    {
        byte[] bytes;
        try
        {
            // Read as the store reads its files: a FIFO or a device is refused without waiting on it,
            // and a placement is a few lines, so anything much larger is not one and is not read whole.
            bytes = RegularFile.ReadAll(file, MostBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"The window placement cannot be read ({LogText.Escape(e.Message)}); the window opens as on a first run.");
            return null;
        }
        var placement = WindowPlacement.Parse(bytes);
        if (placement is null) log.Info($"The window placement in {LogText.Escape(file)} is unreadable; the window opens as on a first run.");
        return placement;
    }
}
