using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using GaborGym.StoredProgress;
using GaborGym.VisionCheck.Method;

namespace GaborGym.VisionCheck.Results;

/// <summary>
/// The stored form of the vision check's results: one text holding a JSON array of records, oldest
/// first, each <c>{"day":20261225,"test":"contrast","threshold":0.004,"low":0.003,"high":0.005,
/// "trials":40,"distanceCm":57,"pixelsPerDegree":41.2,"answers":[...],"method":{...}}</c>, with the
/// answered trials (<see cref="StoredTrialJson"/>) and the method's settings (<see cref="PsiSettingsJson"/>)
/// so that a result can be estimated again. Records stored before results kept them have neither,
/// and read as they always did. Written and read without reflection.
/// </summary>
public static class VisionResultsText
{
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = false };

    /// <summary>The stored text of these results, oldest first as given.</summary>
    public static string Format(IEnumerable<VisionResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        var buffer = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartArray();
            foreach (var r in results)
            {
                w.WriteStartObject();
                w.WriteNumber("day", r.Day);
                w.WriteString("test", NameOf(r.Test));
                w.WriteNumber("threshold", r.Threshold);
                w.WriteNumber("low", r.Low);
                w.WriteNumber("high", r.High);
                w.WriteNumber("trials", r.Trials);
                w.WriteNumber("distanceCm", r.DistanceCm);
                w.WriteNumber("pixelsPerDegree", r.PixelsPerDegree);
                if (r.Answers.Count > 0) StoredTrialJson.WriteList(w, "answers", r.Answers);
                if (r.Method is not null) PsiSettingsJson.Write(w, "method", r.Method);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Reads a stored text; the empty text (a missing key) is no results. False, with the reason,
    /// for anything that is not a list of whole, sensible records: the caller sets such a text aside.
    /// </summary>
    public static bool TryParse(string text, out IReadOnlyList<VisionResult> results, out string? error)
    {
        ArgumentNullException.ThrowIfNull(text);
        results = [];
        error = null;
        if (text.Length == 0) return true;
        // The screens read the same text again and again (the setup, the records tab, the charts, a
        // test's start): the last one read is kept with what it gave, which no reader can change.
        if (Volatile.Read(ref last) is { } kept && string.Equals(kept.Text, text, StringComparison.Ordinal))
        {
            results = kept.Results;
            return true;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Array) return Fail("not a list", out error);
            var list = new List<VisionResult>(doc.RootElement.GetArrayLength());
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                if (!TryRead(e, out var r, out error)) return false;
                list.Add(r);
            }
            results = list.AsReadOnly();
            Volatile.Write(ref last, new LastRead(text, results));
            return true;
        }
        catch (JsonException ex)
        {
            return Fail("not JSON: " + ex.Message, out error);
        }
    }

    private sealed record LastRead(string Text, IReadOnlyList<VisionResult> Results);

    private static LastRead? last;

    /// <summary>The name a test is stored under: "orientation" or "contrast".</summary>
    public static string NameOf(VisionTest test) => test switch
    {
        VisionTest.Orientation => "orientation",
        VisionTest.Contrast => "contrast",
        _ => throw new ArgumentOutOfRangeException(nameof(test)),
    };

    private static bool TryRead(JsonElement e, out VisionResult result, out string? error)
    {
        result = null!;
        if (e.ValueKind != JsonValueKind.Object) return Fail("a record that is not an object", out error);
        if (!Int(e, "day", out var day) || !DateNumber.TryParseText(day.ToString(CultureInfo.InvariantCulture), out _))
            return Fail("a record without a real day", out error);
        if (!e.TryGetProperty("test", out var t) || t.ValueKind != JsonValueKind.String) return Fail("a record without its test", out error);
        VisionTest? test = t.GetString() switch { "orientation" => VisionTest.Orientation, "contrast" => VisionTest.Contrast, _ => null };
        if (test is null) return Fail("a record of an unknown test", out error);
        if (!Positive(e, "threshold", out var threshold) || !Positive(e, "low", out var low) || !Positive(e, "high", out var high)
            || !Positive(e, "distanceCm", out var distance) || !Positive(e, "pixelsPerDegree", out var ppd))
            return Fail("a record with a missing, zero or negative number", out error);
        if (!(low <= threshold && threshold <= high)) return Fail("a record whose interval does not hold its threshold", out error);
        if (!Int(e, "trials", out var trials) || trials < 1) return Fail("a record without its trials", out error);
        IReadOnlyList<StoredTrial> answers = [];
        if (e.TryGetProperty("answers", out var a) && !StoredTrialJson.TryReadList(a, out answers, out error)) return false;
        PsiSettings? method = null;
        if (e.TryGetProperty("method", out var m) && !PsiSettingsJson.TryRead(m, out method, out error)) return false;
        result = new VisionResult(day, test.Value, threshold, low, high, trials, distance, ppd) { Answers = answers, Method = method };
        error = null;
        return true;
    }

    private static bool Int(JsonElement e, string name, out int value)
    {
        value = 0;
        return e.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.Number && p.TryGetInt32(out value);
    }

    private static bool Positive(JsonElement e, string name, out double value)
    {
        value = 0;
        return e.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.Number && p.TryGetDouble(out value)
            && double.IsFinite(value) && value > 0;
    }

    private static bool Fail(string reason, out string? error)
    {
        error = reason;
        return false;
    }
}
