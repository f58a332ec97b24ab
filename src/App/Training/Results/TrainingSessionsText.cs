using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using GaborGym.StoredProgress;
using GaborGym.Training.Conditions;
using GaborGym.Training.Trials;
using GaborGym.VisionCheck.Results;
using static GaborGym.VisionCheck.Results.JsonFields;

namespace GaborGym.Training.Results;

/// <summary>
/// The stored form of the training sessions: one text holding a JSON array, oldest first, each
/// <c>{"day":20261225,"planned":6,"blocks":[...]}</c>, each block
/// <c>{"cpd":3,"wavelengths":4,"tilt":0,"threshold":0.0062,"low":0.005,"high":0.0078,"sd":0.09,
/// "distanceCm":57,"pixelsPerDegree":37.2,"trials":[[-2.31,1,2,612],...]}</c>, a trial being its
/// target's log10 contrast (to four decimals), the interval it was in, the interval answered (1 or
/// 2) and the milliseconds to the answer, kept short so that years of sessions stay small.
/// Written and read without reflection, through <see cref="StoredResults{T}"/> as the vision
/// check's results are.
/// </summary>
public static class TrainingSessionsText
{
    /// <summary>The sessions under <c>trainingsessions</c>.</summary>
    public static StoredResults<TrainingSession> Stored { get; } = new(PrefKeys.TrainingSessions, Write, TryReadSession);

    public static string Format(IEnumerable<TrainingSession> sessions) => Stored.Format(sessions);

    /// <summary>
    /// Reads a stored text; the empty text (a missing key) is no sessions. False, with the reason,
    /// for anything that is not a list of whole, sensible sessions: the caller sets such a text aside.
    /// </summary>
    public static bool TryParse(string text, out IReadOnlyList<TrainingSession> sessions, out string? error) =>
        Stored.TryParse(text, out sessions, out error);

    private static void Write(Utf8JsonWriter w, TrainingSession s)
    {
        w.WriteStartObject();
        w.WriteNumber("day", s.Day);
        w.WriteNumber("planned", s.Planned);
        w.WriteStartArray("blocks");
        foreach (var b in s.Blocks) Write(w, b);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void Write(Utf8JsonWriter w, BlockResult b)
    {
        w.WriteStartObject();
        w.WriteNumber("cpd", b.Condition.CyclesPerDegree);
        w.WriteNumber("wavelengths", b.Condition.Wavelengths);
        w.WriteNumber("tilt", b.Condition.TiltDegrees);
        w.WriteNumber("threshold", b.Threshold);
        w.WriteNumber("low", b.Low);
        w.WriteNumber("high", b.High);
        w.WriteNumber("sd", b.Log10Sd);
        w.WriteNumber("distanceCm", b.DistanceCm);
        w.WriteNumber("pixelsPerDegree", b.PixelsPerDegree);
        w.WriteStartArray("trials");
        foreach (var t in b.Trials)
        {
            w.WriteStartArray();
            w.WriteNumberValue(Math.Round(t.Log10Contrast, 4));
            w.WriteNumberValue((int)t.Shown);
            w.WriteNumberValue((int)t.Answered);
            w.WriteNumberValue(t.ResponseMs);
            w.WriteEndArray();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static bool TryReadSession(JsonElement e, [MaybeNullWhen(false)] out TrainingSession session, out string? error)
    {
        session = null;
        if (e.ValueKind != JsonValueKind.Object) return Fail("a session that is not an object", out error);
        if (!Day(e, "day", out var day)) return Fail("a session without a real day", out error);
        if (!Int(e, "planned", out var planned) || planned < 1) return Fail("a session without its planned blocks", out error);
        if (!e.TryGetProperty("blocks", out var blocks) || blocks.ValueKind != JsonValueKind.Array) return Fail("a session without its blocks", out error);
        var list = new List<BlockResult>(blocks.GetArrayLength());
        foreach (var b in blocks.EnumerateArray())
        {
            if (!TryReadBlock(b, out var block, out error)) return false;
            list.Add(block);
        }
        session = new TrainingSession(day, planned, list);
        error = null;
        return true;
    }

    private static bool TryReadBlock(JsonElement e, [MaybeNullWhen(false)] out BlockResult block, out string? error)
    {
        block = null;
        if (e.ValueKind != JsonValueKind.Object) return Fail("a block that is not an object", out error);
        if (!Positive(e, "cpd", out var cpd) || !Positive(e, "wavelengths", out var wavelengths) || !Finite(e, "tilt", out var tilt))
            return Fail("a block without its condition", out error);
        if (!Positive(e, "threshold", out var threshold) || !Positive(e, "low", out var low) || !Positive(e, "high", out var high)
            || !Finite(e, "sd", out var sd) || sd < 0 || !Positive(e, "distanceCm", out var distance) || !Positive(e, "pixelsPerDegree", out var ppd))
            return Fail("a block with a missing, zero or negative number", out error);
        if (!(low <= threshold && threshold <= high)) return Fail("a block whose interval does not hold its threshold", out error);
        if (!e.TryGetProperty("trials", out var trials) || trials.ValueKind != JsonValueKind.Array) return Fail("a block without its trials", out error);
        var list = new List<TrainingTrial>(trials.GetArrayLength());
        foreach (var t in trials.EnumerateArray())
        {
            if (!TryReadTrial(t, out var trial)) return Fail("a trial that is not [level, interval, answer, ms]", out error);
            list.Add(trial);
        }
        block = new BlockResult(new TrainingCondition(cpd, wavelengths, tilt), threshold, low, high, sd, distance, ppd, list);
        error = null;
        return true;
    }

    private static bool TryReadTrial(JsonElement e, out TrainingTrial trial)
    {
        trial = default;
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 4) return false;
        var level = e[0];
        if (level.ValueKind != JsonValueKind.Number || !level.TryGetDouble(out var x) || !double.IsFinite(x)) return false;
        if (!IntervalOf(e[1], out var shown) || !IntervalOf(e[2], out var answered)) return false;
        if (e[3].ValueKind != JsonValueKind.Number || !e[3].TryGetInt32(out var ms) || ms < 0) return false;
        trial = new TrainingTrial(x, shown, answered, ms);
        return true;
    }

    private static bool IntervalOf(JsonElement e, out Interval interval)
    {
        interval = Interval.First;
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out var n) || n is not (1 or 2)) return false;
        interval = (Interval)n;
        return true;
    }
}
