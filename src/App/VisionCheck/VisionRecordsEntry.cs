using GaborGym.Texts;
using GaborGym.Engine;
using GaborGym.Shell;
using GaborGym.VisionCheck.Results;

namespace GaborGym.VisionCheck;

/// <summary>The records tab's way into the vision check: its caption says the check's name and the last result of each test.</summary>
public sealed class VisionRecordsEntry : Component
{
    public Label? caption;

    protected override void Start()
    {
        var t = VisionCheckTexts.For(Device.IsJapanese);
        var all = VisionResultsPrefs.Load(Prefs);
        if (caption is not null)
            caption.Text = t.RecordsOpen + "\n" + t.RecordsOf(VisionResultsPrefs.Last(all, VisionTest.Orientation), VisionResultsPrefs.Last(all, VisionTest.Contrast));
    }
}
