using System.Text.Json;
using GaborGym.VisionCheck.Method;
using static GaborGym.VisionCheck.Results.JsonFields;

namespace GaborGym.VisionCheck.Results;

/// <summary>
/// The adaptive method's settings as a result keeps them, so its trials can be estimated again on
/// the same grids and priors: <c>{"name":"psi","guess":0.5,"thresholds":{"from":-3.5,"to":0.5,"count":101},
/// "slopes":{"from":1.25,"to":5,"count":7,"spacing":"log"},"lapses":...,"levels":...,
/// "thresholdPrior":{"mean":-2.3,"sd":0.65},"playerPrior":{"mean":-2.2,"sd":0.2,"weight":0.9},
/// "nuisanceWeights":[...],"slopeOfInterest":false,"lapseProbes":{"every":5,"above":0.5}}</c>. A grid that no even or log spacing
/// reproduces is written value by value; the two player priors are left out for a stranger's run.
/// </summary>
public static class PsiSettingsJson
{
    private const string Name = "psi";

    public static void Write(Utf8JsonWriter w, string property, PsiSettings s)
    {
        ArgumentNullException.ThrowIfNull(w);
        ArgumentNullException.ThrowIfNull(s);
        w.WriteStartObject(property);
        w.WriteString("name", Name);
        w.WriteNumber("guess", s.Guess);
        WriteGrid(w, "thresholds", s.Thresholds);
        WriteGrid(w, "slopes", s.Slopes);
        WriteGrid(w, "lapses", s.Lapses);
        WriteGrid(w, "levels", s.Stimuli);
        if (s.ThresholdPrior is { } prior)
        {
            w.WriteStartObject("thresholdPrior");
            w.WriteNumber("mean", prior.Mean);
            w.WriteNumber("sd", prior.Sd);
            w.WriteEndObject();
        }
        if (s.PlayerPrior is { } own)
        {
            w.WriteStartObject("playerPrior");
            w.WriteNumber("mean", own.Recent.Mean);
            w.WriteNumber("sd", own.Recent.Sd);
            w.WriteNumber("weight", own.Weight);
            w.WriteEndObject();
        }
        if (s.NuisanceWeights is { } weights)
        {
            // Relative weights: four significant figures are more than a prior needs, and a year of results reads faster.
            w.WriteStartArray("nuisanceWeights");
            foreach (var x in weights) w.WriteNumberValue(Significant(x));
            w.WriteEndArray();
        }
        w.WriteBoolean("slopeOfInterest", s.SlopeOfInterest);
        if (s.LapseProbes is { } probes)
        {
            w.WriteStartObject("lapseProbes");
            w.WriteNumber("every", probes.Every);
            w.WriteNumber("above", probes.Above);
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    /// <summary>Reads settings that <see cref="Write"/> wrote; false, with the reason, for anything that does not make a method.</summary>
    public static bool TryRead(JsonElement e, out PsiSettings? settings, out string? error)
    {
        settings = null;
        error = "method settings that cannot be read";
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String || name.GetString() != Name)
            return false;
        if (!Finite(e, "guess", out var guess) || !Grid(e, "thresholds", out var thresholds) || !Grid(e, "slopes", out var slopes)
            || !Grid(e, "lapses", out var lapses) || !Grid(e, "levels", out var levels))
            return false;
        NormalPrior? prior = null;
        if (e.TryGetProperty("thresholdPrior", out var p))
        {
            if (!Finite(p, "mean", out var mean) || !Finite(p, "sd", out var sd)) return false;
            prior = new NormalPrior(mean, sd);
        }
        PlayerPrior? own = null;
        if (e.TryGetProperty("playerPrior", out var o))
        {
            if (!Finite(o, "mean", out var mean) || !Finite(o, "sd", out var sd) || !Finite(o, "weight", out var weight)) return false;
            own = new PlayerPrior(new NormalPrior(mean, sd), weight);
        }
        double[]? weights = null;
        if (e.TryGetProperty("nuisanceWeights", out var n) && !Values(n, out weights)) return false;
        var slopeOfInterest = e.TryGetProperty("slopeOfInterest", out var soi) && soi.ValueKind == JsonValueKind.True;
        LapseProbes? probes = null;
        if (e.TryGetProperty("lapseProbes", out var lp))
        {
            if (!Finite(lp, "above", out var above) || !Int(lp, "every", out var count)) return false;
            probes = new LapseProbes(count, above);
        }
        var read = new PsiSettings(thresholds, slopes, lapses, levels, guess)
        {
            ThresholdPrior = prior,
            PlayerPrior = own,
            NuisanceWeights = weights,
            SlopeOfInterest = slopeOfInterest,
            LapseProbes = probes,
        };
        if (PsiMethod.Problem(read) is { } problem)
        {
            error = "method settings that make no method: " + problem;
            return false;
        }
        settings = read;
        error = null;
        return true;
    }

    private static double Significant(double x) =>
        double.Parse(x.ToString("G4", System.Globalization.CultureInfo.InvariantCulture), System.Globalization.CultureInfo.InvariantCulture);

    // Grids read are shared by their description: a year of results holds the same few grids hundreds of times.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(double From, double To, int Count, bool Log), double[]> Grids = new();

    private static void WriteGrid(Utf8JsonWriter w, string name, IReadOnlyList<double> values)
    {
        if (values.Count >= 2)
        {
            var spacing = Same(PsiSettings.Range(values[0], values[^1], values.Count), values) ? "even"
                : values[0] > 0 && Same(PsiSettings.Geometric(values[0], values[^1], values.Count), values) ? "log" : null;
            if (spacing is not null)
            {
                w.WriteStartObject(name);
                w.WriteNumber("from", values[0]);
                w.WriteNumber("to", values[^1]);
                w.WriteNumber("count", values.Count);
                if (spacing == "log") w.WriteString("spacing", "log");
                w.WriteEndObject();
                return;
            }
        }
        w.WriteStartArray(name);
        foreach (var x in values) w.WriteNumberValue(x);
        w.WriteEndArray();
    }

    private static bool Same(double[] made, IReadOnlyList<double> values)
    {
        for (var i = 0; i < made.Length; i++) if (made[i] != values[i]) return false;
        return true;
    }

    private static bool Grid(JsonElement e, string name, out double[] values)
    {
        values = [];
        if (!e.TryGetProperty(name, out var g)) return false;
        if (g.ValueKind == JsonValueKind.Array) return Values(g, out values) && values.Length > 0;
        if (g.ValueKind != JsonValueKind.Object || !Finite(g, "from", out var from) || !Finite(g, "to", out var to)
            || !g.TryGetProperty("count", out var c) || !c.TryGetInt32(out var count) || count is < 2 or > 10_000)
            return false;
        var log = g.TryGetProperty("spacing", out var sp) && sp.ValueKind == JsonValueKind.String && sp.GetString() == "log";
        if (log && !(from > 0 && to > 0)) return false;
        if (Grids.Count > 64) Grids.Clear();
        values = Grids.GetOrAdd((from, to, count, log), k => k.Log ? PsiSettings.Geometric(k.From, k.To, k.Count) : PsiSettings.Range(k.From, k.To, k.Count));
        return true;
    }

    private static bool Values(JsonElement e, out double[] values)
    {
        values = [];
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() > 10_000) return false;
        var list = new List<double>(e.GetArrayLength());
        foreach (var x in e.EnumerateArray())
        {
            if (x.ValueKind != JsonValueKind.Number || !x.TryGetDouble(out var v) || !double.IsFinite(v)) return false;
            list.Add(v);
        }
        values = [.. list];
        return true;
    }
}
