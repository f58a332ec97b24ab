using System.Globalization;
using System.Text.Json;
using GaborGym.StoredProgress;

namespace GaborGym.VisionCheck.Results;

/// <summary>The checks the vision check's stored forms make of a record's fields: each is false when the field is missing or not of its kind.</summary>
internal static class JsonFields
{
    /// <summary>A finite number.</summary>
    public static bool Finite(JsonElement e, string name, out double value)
    {
        value = 0;
        return e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.Number
            && p.TryGetDouble(out value) && double.IsFinite(value);
    }

    /// <summary>A finite number above zero.</summary>
    public static bool Positive(JsonElement e, string name, out double value) => Finite(e, name, out value) && value > 0;

    /// <summary>A whole number that fits an <see cref="int"/>.</summary>
    public static bool Int(JsonElement e, string name, out int value)
    {
        value = 0;
        return e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.Number
            && p.TryGetInt32(out value);
    }

    /// <summary>A day of the calendar as a date number (20261225).</summary>
    public static bool Day(JsonElement e, string name, out int day) =>
        Int(e, name, out day) && DateNumber.TryParseText(day.ToString(CultureInfo.InvariantCulture), out _);

    /// <summary>False, with the reason.</summary>
    public static bool Fail(string reason, out string? error)
    {
        error = reason;
        return false;
    }
}
