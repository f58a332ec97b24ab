using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using GaborGym.StoredProgress;
using GaborGym.VisionCheck.Method;
using static GaborGym.VisionCheck.Results.JsonFields;

namespace GaborGym.VisionCheck.Results;

/// <summary>
/// The stored form of the vision check's results: one text holding a JSON array of records, oldest
/// first, each <c>{"day":20261225,"test":"contrast","threshold":0.004,"low":0.003,"high":0.005,
/// "trials":40,"distanceCm":57,"pixelsPerDegree":41.2,"answers":[...],"method":{...}}</c>, with the
/// answered trials (<see cref="StoredTrialJson"/>) and the method's settings (<see cref="PsiSettingsJson"/>)
/// so that a result can be estimated again. Records stored before results kept them have neither,
/// and read as they always did. Written and read without reflection, through <see cref="StoredResults{T}"/>.
/// </summary>
public static class VisionResultsText
{
    /// <summary>The results under <c>visionresults</c>.</summary>
    public static StoredResults<VisionResult> Stored { get; } = new(PrefKeys.VisionResults, Write, TryRead);

    /// <summary>The stored text of these results, oldest first as given.</summary>
    public static string Format(IEnumerable<VisionResult> results) => Stored.Format(results);

    /// <summary>
    /// Reads a stored text; the empty text (a missing key) is no results. False, with the reason,
    /// for anything that is not a list of whole, sensible records: the caller sets such a text aside.
    /// </summary>
    public static bool TryParse(string text, out IReadOnlyList<VisionResult> results, out string? error) =>
        Stored.TryParse(text, out results, out error);

    /// <summary>The name a test is stored under: "orientation" or "contrast".</summary>
    public static string NameOf(VisionTest test) => test switch
    {
        VisionTest.Orientation => "orientation",
        VisionTest.Contrast => "contrast",
        _ => throw new ArgumentOutOfRangeException(nameof(test)),
    };

    private static void Write(Utf8JsonWriter w, VisionResult r)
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

    private static bool TryRead(JsonElement e, [MaybeNullWhen(false)] out VisionResult result, out string? error)
    {
        result = null;
        if (e.ValueKind != JsonValueKind.Object) return Fail("a record that is not an object", out error);
        if (!Day(e, "day", out var day)) return Fail("a record without a real day", out error);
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
}
