namespace GaborGym.Engine;

/// <summary>Hands an already checked http or https address to the desktop.</summary>
public interface ILinkOpener
{
    void Open(Uri address);
}

/// <summary>Opens links with the desktop's opener, the address as one argument and no shell.</summary>
public sealed class DesktopLinkOpener(ILog log, string opener = "xdg-open") : ILinkOpener
{
    public void Open(Uri address)
    {
        try
        {
            var start = new System.Diagnostics.ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(address.AbsoluteUri);
            using var process = System.Diagnostics.Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Error($"Link not opened ({opener} failed): {e.Message}");
        }
    }
}

/// <summary>Keeps the links that would have been opened.</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    private readonly List<Uri> opened = [];
    public IReadOnlyList<Uri> Opened => opened;
    public void Open(Uri address) => opened.Add(address);
}
