using System.Text.Json;
using GaborGym.VisionCheck.Trials;
using static GaborGym.VisionCheck.Results.JsonFields;

namespace GaborGym.VisionCheck.Results;

/// <summary>
/// A stored trial as a JSON object, <c>{"level":-2.3,"side":"left","answer":"right","ms":612}</c>
/// (the level to four decimals), and a list of them as an array. A test that shows more per trial
/// (a spatial frequency) writes its own fields into the same object after these.
/// </summary>
public static class StoredTrialJson
{
    /// <summary>Writes the trial's fields into the object the writer is in.</summary>
    public static void WriteFields(Utf8JsonWriter writer, StoredTrial trial)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteNumber("level", Math.Round(trial.Log10Level, 4));
        writer.WriteString("side", NameOf(trial.Shown));
        writer.WriteString("answer", NameOf(trial.Answered));
        writer.WriteNumber("ms", trial.ResponseMs);
    }

    /// <summary>Writes the trials as an array under <paramref name="name"/>.</summary>
    public static void WriteList(Utf8JsonWriter writer, string name, IEnumerable<StoredTrial> trials) => WriteList(writer, name, trials, WriteFields);

    /// <summary>Writes a test's own trials as an array under <paramref name="name"/>, each an object whose fields <paramref name="writeFields"/> writes (<see cref="WriteFields"/>, then the test's own).</summary>
    public static void WriteList<T>(Utf8JsonWriter writer, string name, IEnumerable<T> trials, Action<Utf8JsonWriter, T> writeFields)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(trials);
        ArgumentNullException.ThrowIfNull(writeFields);
        writer.WriteStartArray(name);
        foreach (var trial in trials)
        {
            writer.WriteStartObject();
            writeFields(writer, trial);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    }

    /// <summary>Reads a trial's fields from an object; false, with the reason, for anything else.</summary>
    public static bool TryRead(JsonElement e, out StoredTrial trial, out string? error)
    {
        trial = default;
        error = null;
        if (e.ValueKind != JsonValueKind.Object) return Fail("a trial that is not an object", out error);
        if (!e.TryGetProperty("level", out var level) || level.ValueKind != JsonValueKind.Number || !level.TryGetDouble(out var x) || !double.IsFinite(x))
            return Fail("a trial without its level", out error);
        if (!TrySide(e, "side", out var shown) || !TrySide(e, "answer", out var answered)) return Fail("a trial without its sides", out error);
        if (!e.TryGetProperty("ms", out var ms) || ms.ValueKind != JsonValueKind.Number || !ms.TryGetInt32(out var time) || time < 0)
            return Fail("a trial without its response time", out error);
        trial = new StoredTrial(x, shown, answered, time);
        return true;
    }

    /// <summary>The most trials one result may hold: a test is tens of trials, and a history replays each.</summary>
    public const int MostTrials = 1000;

    /// <summary>Reads an array of trials; false, with the reason, when it is not one, holds more than <see cref="MostTrials"/>, or any trial is not whole.</summary>
    public static bool TryReadList(JsonElement e, out IReadOnlyList<StoredTrial> trials, out string? error) => TryReadList<StoredTrial>(e, TryRead, out trials, out error);

    /// <summary>Reads an array of a test's own trials, each by <paramref name="read"/> (<see cref="TryRead"/>, then the test's own fields); false, with the reason, as <see cref="TryReadList(JsonElement, out IReadOnlyList{StoredTrial}, out string?)"/>.</summary>
    public static bool TryReadList<T>(JsonElement e, JsonRecordReader<T> read, out IReadOnlyList<T> trials, out string? error)
    {
        ArgumentNullException.ThrowIfNull(read);
        trials = [];
        error = null;
        if (e.ValueKind != JsonValueKind.Array) return Fail("trials that are not a list", out error);
        if (e.GetArrayLength() > MostTrials) return Fail($"more than {MostTrials} trials", out error);
        var list = new List<T>(e.GetArrayLength());
        foreach (var item in e.EnumerateArray())
        {
            if (!read(item, out var trial, out error)) return false;
            list.Add(trial);
        }
        trials = list.AsReadOnly();
        return true;
    }

    private static string NameOf(Side side) => side == Side.Left ? "left" : "right";

    // Compared in place: a year of results holds tens of thousands of sides.
    private static bool TrySide(JsonElement e, string name, out Side side)
    {
        side = Side.Left;
        if (!e.TryGetProperty(name, out var p) || p.ValueKind != JsonValueKind.String) return false;
        if (p.ValueEquals("left"u8)) return true;
        side = Side.Right;
        return p.ValueEquals("right"u8);
    }
}
