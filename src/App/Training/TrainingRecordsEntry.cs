using GaborGym.Engine;
using GaborGym.Shell;
using GaborGym.Texts;
using GaborGym.Training.Results;

namespace GaborGym.Training;

/// <summary>The records tab's way into the training: its caption says the training's name and the day of the last session.</summary>
public sealed class TrainingRecordsEntry : Component
{
    public Label? caption;

    protected override void Start()
    {
        var t = TrainingTexts.For(Device.IsJapanese);
        var last = TrainingSessionsPrefs.Load(Prefs).LastOrDefault(s => s.Blocks.Count > 0);
        if (caption is not null) caption.Text = t.RecordsOpen + "\n" + t.RecordsOf(last?.Day);
    }
}
