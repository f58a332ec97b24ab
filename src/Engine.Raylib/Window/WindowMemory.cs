namespace GaborGym.Engine.Raylib;

/// <summary>
/// The file that keeps the window's placement between runs. Reading a file that is missing or
/// damaged gives nothing (the window opens as on a first run); a failed save is logged; neither
/// stops the game.
/// </summary>
internal sealed class WindowMemory(string path, ILog log)
{
    private const int MostBytes = 4096;

    public WindowPlacement? Load()
    {
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists) return null;
            // A placement is a few lines; anything much larger is not one, and is not read whole.
            if (file.Length > MostBytes)
            {
                log.Info($"The window placement in {LogText.Escape(path)} is too large to be one; the window opens as on a first run.");
                return null;
            }
            var placement = WindowPlacement.Parse(File.ReadAllBytes(path));
            if (placement is null) log.Info($"The window placement in {LogText.Escape(path)} is unreadable; the window opens as on a first run.");
            return placement;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"The window placement in {LogText.Escape(path)} cannot be read: {e.Message}");
            return null;
        }
    }

    public void Save(WindowPlacement placement)
    {
        try
        {
            AtomicFile.Write(path, placement.ToJson());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The window placement cannot be saved to {LogText.Escape(path)}: {e.Message}");
        }
    }
}
