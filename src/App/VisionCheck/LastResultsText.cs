using GaborGym.Engine;
using GaborGym.Texts;
using GaborGym.VisionCheck.Csf;
using GaborGym.VisionCheck.Results;

namespace GaborGym.VisionCheck;

/// <summary>
/// The lines that say the last result of each of the vision check's tests, as the setup screen and
/// the records tab show them: the tilt and contrast line when either test has a result, the
/// contrast sensitivity line when that test has one, "not measured yet" only when none has.
/// </summary>
public static class LastResultsText
{
    public static string Of(IPreferenceStore prefs, VisionCheckTexts texts, CsfTexts csfTexts)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(texts);
        ArgumentNullException.ThrowIfNull(csfTexts);
        var all = VisionResultsPrefs.Load(prefs);
        var (tilt, contrast) = (VisionResultsPrefs.Last(all, VisionTest.Orientation), VisionResultsPrefs.Last(all, VisionTest.Contrast));
        var curves = CsfResultsPrefs.Load(prefs);
        if (curves.Count == 0) return texts.RecordsOf(tilt, contrast);
        var curve = csfTexts.SetupOf(curves[^1]);
        return tilt is null && contrast is null ? curve : texts.RecordsOf(tilt, contrast) + "\n" + curve;
    }
}
