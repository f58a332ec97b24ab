using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using GaborGym.StoredProgress;
using GaborGym.VisionCheck.Results;
using static GaborGym.VisionCheck.Results.JsonFields;

namespace GaborGym.VisionCheck.Csf;

/// <summary>
/// The stored form of the CSF test's results: one text holding a JSON array of records, oldest
/// first, each with its day, every answer as the check stores a trial with its frequency after it
/// (<c>{"level":-2.15,"side":"left","answer":"right","ms":612,"cpd":3.1748021039363987}</c>: the
/// log10 contrast, the side the stripes leaned to, the side answered, the response time, and the
/// frequency to the full precision that names its rung), the frequencies shown, the viewing, and the
/// estimate: <c>aulcsf</c>, <c>log10PeakGain</c>, <c>log10PeakCpd</c> and <c>log10CutoffCpd</c> each
/// as <c>{"mean":..,"low":..,"high":..}</c>, the <c>slope</c> and <c>lapse</c>, and the
/// <c>curve</c> (<c>{"cpd":..,"mean":..,"low":..,"high":..}</c>, log10 sensitivity). Written and read
/// without reflection, through <see cref="StoredResults{T}"/>.
/// </summary>
public static class CsfResultsText
{
    /// <summary>The results under <c>csfresults</c>.</summary>
    public static StoredResults<CsfResult> Stored { get; } = new(PrefKeys.CsfResults, Write, TryRead);

    /// <summary>The stored text of these results, oldest first as given.</summary>
    public static string Format(IEnumerable<CsfResult> results) => Stored.Format(results);

    /// <summary>
    /// Reads a stored text; the empty text (a missing key) is no results. A mean may lie outside its
    /// 68 % interval (a skewed posterior: a few grid points far below the rest). False, with the reason,
    /// for anything that is not a list of whole, sensible records: the caller sets such a text aside.
    /// </summary>
    public static bool TryParse(string text, out IReadOnlyList<CsfResult> results, out string? error) =>
        Stored.TryParse(text, out results, out error);

    private static void Write(Utf8JsonWriter w, CsfResult r)
    {
        var e = r.Estimate;
        w.WriteStartObject();
        w.WriteNumber("day", r.Day);
        w.WriteNumber("lowestCpd", r.LowestCpd);
        w.WriteNumber("highestCpd", r.HighestCpd);
        w.WriteNumber("distanceCm", r.DistanceCm);
        w.WriteNumber("pixelsPerDegree", r.PixelsPerDegree);
        WriteInterval(w, "aulcsf", e.Aulcsf);
        WriteInterval(w, "log10PeakGain", e.Log10PeakGain);
        WriteInterval(w, "log10PeakCpd", e.Log10PeakFrequency);
        WriteInterval(w, "log10CutoffCpd", e.Log10Cutoff);
        w.WriteNumber("slope", e.Slope);
        w.WriteNumber("lapse", e.Lapse);
        w.WriteStartArray("curve");
        foreach (var p in e.Curve)
        {
            w.WriteStartObject();
            w.WriteNumber("cpd", p.CyclesPerDegree);
            WriteBand(w, new Interval(p.Log10Sensitivity, p.Low, p.High));
            w.WriteEndObject();
        }
        w.WriteEndArray();
        StoredTrialJson.WriteList(w, "trials", r.Answers, WriteAnswer);
        w.WriteEndObject();
    }

    private static void WriteAnswer(Utf8JsonWriter w, CsfAnswer a)
    {
        StoredTrialJson.WriteFields(w, a.Trial);
        w.WriteNumber("cpd", a.CyclesPerDegree);
    }

    private static void WriteInterval(Utf8JsonWriter w, string name, Interval i)
    {
        w.WriteStartObject(name);
        WriteBand(w, i);
        w.WriteEndObject();
    }

    private static void WriteBand(Utf8JsonWriter w, Interval i)
    {
        w.WriteNumber("mean", i.Mean);
        w.WriteNumber("low", i.Low);
        w.WriteNumber("high", i.High);
    }

    private static bool TryRead(JsonElement e, [MaybeNullWhen(false)] out CsfResult result, out string? error)
    {
        result = null;
        if (e.ValueKind != JsonValueKind.Object) return Fail("a record that is not an object", out error);
        if (!Day(e, "day", out var day)) return Fail("a record without a real day", out error);
        if (!Positive(e, "lowestCpd", out var lowest) || !Positive(e, "highestCpd", out var highest) || lowest > highest
            || !Positive(e, "distanceCm", out var distance) || !Positive(e, "pixelsPerDegree", out var ppd))
            return Fail("a record without its frequencies or viewing", out error);
        if (!Interval(e, "aulcsf", out var area) || !Interval(e, "log10PeakGain", out var gain)
            || !Interval(e, "log10PeakCpd", out var peak) || !Interval(e, "log10CutoffCpd", out var cutoff))
            return Fail("a record without its estimate", out error);
        if (!Positive(e, "slope", out var slope) || !Finite(e, "lapse", out var lapse) || lapse is < 0 or >= 1)
            return Fail("a record without its slope and lapse rate", out error);
        if (!e.TryGetProperty("curve", out var c) || c.ValueKind != JsonValueKind.Array || c.GetArrayLength() < 2)
            return Fail("a record without its curve", out error);
        var curve = new List<CsfPoint>(c.GetArrayLength());
        foreach (var p in c.EnumerateArray())
        {
            if (!Positive(p, "cpd", out var f) || !Band(p, out var band) || (curve.Count > 0 && f <= curve[^1].CyclesPerDegree))
                return Fail("a curve point that is not a rising frequency with its band", out error);
            curve.Add(new CsfPoint(f, band.Mean, band.Low, band.High));
        }
        if (!e.TryGetProperty("trials", out var t)) return Fail("a record without its trials", out error);
        if (!StoredTrialJson.TryReadList<CsfAnswer>(t, TryReadAnswer, out var answers, out error)) return false;
        if (answers.Count == 0) return Fail("a record without its trials", out error);
        var estimate = new CsfEstimate(curve.AsReadOnly(), area, gain, peak, cutoff, slope, lapse, answers.Count);
        result = new CsfResult(day, estimate, answers, lowest, highest, distance, ppd);
        error = null;
        return true;
    }

    private static bool TryReadAnswer(JsonElement e, out CsfAnswer answer, out string? error)
    {
        answer = default;
        if (!StoredTrialJson.TryRead(e, out var trial, out error)) return false;
        if (!Positive(e, "cpd", out var cpd)) return Fail("a trial without its frequency", out error);
        answer = new CsfAnswer(cpd, trial);
        return true;
    }

    private static bool Interval(JsonElement e, string name, out Interval interval)
    {
        interval = default;
        return e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var i) && Band(i, out interval);
    }

    // A mean with a band that is no narrower than nothing; the mean may lie outside it.
    private static bool Band(JsonElement e, out Interval band)
    {
        band = default;
        if (!Finite(e, "mean", out var m) || !Finite(e, "low", out var lo) || !Finite(e, "high", out var hi) || !(lo <= hi)) return false;
        band = new Interval(m, lo, hi);
        return true;
    }
}
