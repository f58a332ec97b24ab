using GaborGym.Texts;
using GaborGym.Engine;
using GaborGym.Shell;
using GaborGym.VisionCheck.Results;

namespace GaborGym.VisionCheck;

/// <summary>The records tab's way into the vision check: its caption says the check's name and the last result of each test (<see cref="LastResultsText"/>).</summary>
public sealed class VisionRecordsEntry : Component
{
    public Label? caption;

    protected override void Start()
    {
        var t = VisionCheckTexts.For(Device.IsJapanese);
        if (caption is not null)
            caption.Text = t.RecordsOpen + "\n" + LastResultsText.Of(Prefs, t, CsfTexts.For(Device.IsJapanese));
    }
}
