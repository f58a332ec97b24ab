using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using GaborGym.StoredProgress;

namespace GaborGym.VisionCheck.Csf;

/// <summary>
/// The stored form of the CSF test's results: one text holding a JSON array of records, oldest
/// first, each with its day, every answer (<c>{"cpd":3.17,"level":-2.15,"right":true}</c>: the
/// frequency, the log10 contrast, whether it was right), the frequencies shown, the viewing, and the
/// estimate: <c>aulcsf</c>, <c>log10PeakGain</c>, <c>log10PeakCpd</c> and <c>log10CutoffCpd</c> each
/// as <c>{"mean":..,"low":..,"high":..}</c>, the <c>slope</c> and <c>lapse</c>, and the
/// <c>curve</c> (<c>{"cpd":..,"mean":..,"low":..,"high":..}</c>, log10 sensitivity). Written and read
/// without reflection.
/// </summary>
public static class CsfResultsText
{
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = false };

    public static string Format(IEnumerable<CsfResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        var buffer = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartArray();
            foreach (var r in results) Write(w, r);
            w.WriteEndArray();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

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
            w.WriteNumber("mean", p.Log10Sensitivity);
            w.WriteNumber("low", p.Low);
            w.WriteNumber("high", p.High);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("trials");
        foreach (var a in r.Answers)
        {
            w.WriteStartObject();
            w.WriteNumber("cpd", a.CyclesPerDegree);
            w.WriteNumber("level", a.Log10Contrast);
            w.WriteBoolean("right", a.Right);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void WriteInterval(Utf8JsonWriter w, string name, Interval i)
    {
        w.WriteStartObject(name);
        w.WriteNumber("mean", i.Mean);
        w.WriteNumber("low", i.Low);
        w.WriteNumber("high", i.High);
        w.WriteEndObject();
    }

    /// <summary>
    /// Reads a stored text; the empty text (a missing key) is no results. A mean may lie outside its
    /// 68 % interval (a skewed posterior: a few grid points far below the rest). False, with the reason,
    /// for anything that is not a list of whole, sensible records: the caller sets such a text aside.
    /// </summary>
    public static bool TryParse(string text, out IReadOnlyList<CsfResult> results, out string? error)
    {
        ArgumentNullException.ThrowIfNull(text);
        results = [];
        error = null;
        if (text.Length == 0) return true;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Array) return Fail("not a list", out error);
            var list = new List<CsfResult>(doc.RootElement.GetArrayLength());
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                var r = Read(e, out error);
                if (r is null) return false;
                list.Add(r);
            }
            results = list;
            return true;
        }
        catch (JsonException ex)
        {
            return Fail("not JSON: " + ex.Message, out error);
        }
    }

    private static CsfResult? Read(JsonElement e, out string? error)
    {
        error = null;
        if (e.ValueKind != JsonValueKind.Object) return Failed("a record that is not an object", out error);
        if (!e.TryGetProperty("day", out var d) || d.ValueKind != JsonValueKind.Number || !d.TryGetInt32(out var day)
            || !DateNumber.TryParseText(day.ToString(CultureInfo.InvariantCulture), out _))
            return Failed("a record without a real day", out error);
        if (!Positive(e, "lowestCpd", out var lowest) || !Positive(e, "highestCpd", out var highest) || lowest > highest
            || !Positive(e, "distanceCm", out var distance) || !Positive(e, "pixelsPerDegree", out var ppd))
            return Failed("a record without its frequencies or viewing", out error);
        if (!Interval(e, "aulcsf", out var area) || !Interval(e, "log10PeakGain", out var gain)
            || !Interval(e, "log10PeakCpd", out var peak) || !Interval(e, "log10CutoffCpd", out var cutoff))
            return Failed("a record without its estimate", out error);
        if (!Positive(e, "slope", out var slope) || !Finite(e, "lapse", out var lapse) || lapse is < 0 or >= 1)
            return Failed("a record without its slope and lapse rate", out error);
        if (!e.TryGetProperty("curve", out var c) || c.ValueKind != JsonValueKind.Array || c.GetArrayLength() < 2)
            return Failed("a record without its curve", out error);
        var curve = new List<CsfPoint>();
        foreach (var p in c.EnumerateArray())
        {
            if (p.ValueKind != JsonValueKind.Object || !Positive(p, "cpd", out var f) || !Finite(p, "mean", out var m)
                || !Finite(p, "low", out var lo) || !Finite(p, "high", out var hi) || !(lo <= hi)
                || (curve.Count > 0 && f <= curve[^1].CyclesPerDegree))
                return Failed("a curve point that is not a rising frequency with its band", out error);
            curve.Add(new CsfPoint(f, m, lo, hi));
        }
        if (!e.TryGetProperty("trials", out var t) || t.ValueKind != JsonValueKind.Array || t.GetArrayLength() < 1)
            return Failed("a record without its trials", out error);
        var answers = new List<CsfAnswer>();
        foreach (var a in t.EnumerateArray())
        {
            if (a.ValueKind != JsonValueKind.Object || !Positive(a, "cpd", out var f) || !Finite(a, "level", out var level)
                || !a.TryGetProperty("right", out var right) || right.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                return Failed("a trial without its frequency, contrast and answer", out error);
            answers.Add(new CsfAnswer(f, level, right.GetBoolean()));
        }
        var estimate = new CsfEstimate(curve, area, gain, peak, cutoff, slope, lapse, answers.Count);
        return new CsfResult(day, estimate, answers, lowest, highest, distance, ppd);
    }

    private static bool Interval(JsonElement e, string name, out Interval interval)
    {
        interval = default;
        if (!e.TryGetProperty(name, out var i) || i.ValueKind != JsonValueKind.Object
            || !Finite(i, "mean", out var m) || !Finite(i, "low", out var lo) || !Finite(i, "high", out var hi) || !(lo <= hi))
            return false;
        interval = new Interval(m, lo, hi);
        return true;
    }

    private static bool Finite(JsonElement e, string name, out double value)
    {
        value = 0;
        return e.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.Number && p.TryGetDouble(out value) && double.IsFinite(value);
    }

    private static bool Positive(JsonElement e, string name, out double value) => Finite(e, name, out value) && value > 0;

    private static CsfResult? Failed(string reason, out string? error)
    {
        error = reason;
        return null;
    }

    private static bool Fail(string reason, out string? error)
    {
        error = reason;
        return false;
    }
}
