using System.Globalization;
using System.Text.Json;
using GaborGym.Engine;
using GaborGym.Shell;
using GaborGym.StoredProgress;

namespace GaborGym.Desktop.CommandLine;

/// <summary>
/// The desktop program's <c>prefs</c> command: shows, changes, exports and imports the stored
/// progress. Every change is checked in full before anything is written, so a bad key, kind,
/// value or file leaves the store as it was.
/// </summary>
public static class PrefsCommand
{
    public const int Done = 0;
    public const int DataError = 1;
    public const int UsageError = 2;

    private const long MaxImportBytes = 16 << 20;

    public const string Usage = """
        Usage: gabor-gym prefs COMMAND [--prefs DIR]

        Shows and backs up the stored progress of Gabor Gym.

        Commands:
          path                  print the folder of the preference store
          keys                  list the app's keys with their kinds and defaults
          get KEY               print a value: an integer, a text, or a stored list as JSON
          set KEY VALUE         store an integer, or a list given as a JSON array
          set KEY --text TEXT   store a text
          export [FILE]         write every stored key as one JSON object (to standard output without FILE)
          import FILE           store every key of such a JSON object; nothing is stored unless all of it is valid

        Options:
          --prefs DIR           use the store in DIR instead of $XDG_CONFIG_HOME/gabor-gym
          --help                show this text
          --                    take every later word as it is (for values that start with "--")

        A list of clear records is a JSON array of {"MonthDay": "20240305", "ClearNum": 2}.
        Exit status: 0 done, 1 bad data (a value, a file, a stored list, or the store not saved),
        2 bad usage (command, option, key or kind).
        """;

    /// <summary>Runs the command given by the words that follow <c>prefs</c> on the command line.</summary>
    /// <returns>The exit status: <see cref="Done"/>, <see cref="DataError"/> or <see cref="UsageError"/>.</returns>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, Func<string, string?> getenv)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        ArgumentNullException.ThrowIfNull(getenv);
        try
        {
            var call = Invocation.Parse(args);
            if (call.Help)
            {
                stdout.WriteLine(Usage);
                return Done;
            }
            var context = new Context(stdout, stderr, Path.GetFullPath(call.PrefsDir ?? PreferenceLocation.Default(AppIdentity.Folder, getenv)));
            return call.Words switch
            {
                [] => throw new Failure(UsageError, "No command given."),
                ["path"] => context.Path(),
                ["keys"] => context.Keys(),
                ["get", var key] => context.Get(key),
                ["set", var key, var value] when call.Text is null => context.Set(key, value),
                ["set", var key] when call.Text is not null => context.SetText(key, call.Text),
                ["export"] => context.Export(null),
                ["export", var file] => context.Export(file),
                ["import", var file] => context.Import(file),
                [var command, ..] when Commands.Contains(command) => throw new Failure(UsageError, $"Wrong words for '{command}'."),
                [var command, ..] => throw new Failure(UsageError, $"Unknown command '{command}'."),
            };
        }
        catch (Failure f)
        {
            stderr.WriteLine($"prefs: {f.Message}");
            if (f.Code == UsageError) stderr.WriteLine("Run 'gabor-gym prefs --help' for the commands.");
            return f.Code;
        }
    }

    private static readonly string[] Commands = ["path", "keys", "get", "set", "export", "import"];

    /// <summary>A failure with its exit status; its message goes to standard error.</summary>
    private sealed class Failure(int code, string message) : Exception(message)
    {
        public int Code { get; } = code;
    }

    private sealed record Invocation(List<string> Words, string? PrefsDir, string? Text, bool Help)
    {
        public static Invocation Parse(IReadOnlyList<string> args)
        {
            var words = new List<string>();
            string? dir = null, text = null;
            var help = false;
            for (var i = 0; i < args.Count; i++)
            {
                var a = args[i];
                if (a == "--")
                {
                    words.AddRange(args.Skip(i + 1));
                    break;
                }
                if (a is "--help" or "-h") help = true;
                else if (a == "--prefs") dir = Next(args, ref i, a);
                else if (a.StartsWith("--prefs=", StringComparison.Ordinal)) dir = a["--prefs=".Length..];
                else if (a == "--text") text = text is null ? Next(args, ref i, a) : throw new Failure(UsageError, "--text is given twice.");
                else if (a.StartsWith("--", StringComparison.Ordinal)) throw new Failure(UsageError, $"Unknown option '{a}'.");
                else words.Add(a);
            }
            if (dir is "") throw new Failure(UsageError, "--prefs needs a folder.");
            return new Invocation(words, dir, text, help);
        }

        private static string Next(IReadOnlyList<string> args, ref int i, string option) =>
            ++i < args.Count ? args[i] : throw new Failure(UsageError, $"{option} needs a value.");
    }

    private sealed class Context(TextWriter stdout, TextWriter stderr, string dir)
    {
        private readonly StderrLog log = new(stderr);
        private IPreferenceStore? store;
        private IReadOnlyDictionary<string, object>? stored;

        /// <summary>What the store holds before the command writes anything.</summary>
        private IReadOnlyDictionary<string, object> Stored => stored ??= Store(forWriting: false).Snapshot();

        public int Path()
        {
            stdout.WriteLine(dir);
            return Done;
        }

        public int Keys()
        {
            foreach (var key in PrefKeys.All)
            {
                var fallback = key is IntKey k ? k.DefaultDescription : key.Kind == PrefKind.Text ? "\"\"" : "[]";
                stdout.WriteLine($"{key.Name}\t{PrefStoreExtensions.Describe(key.Kind)}\tdefault {fallback}");
            }
            return Done;
        }

        public int Get(string name)
        {
            var prefs = Store(forWriting: false);
            var key = Resolve(name);
            if (!prefs.HasKey(name))
            {
                if (key is IntKey { DefaultGivenByReader: true })
                {
                    stderr.WriteLine($"prefs: '{name}' is not stored; its reader gives its own default.");
                    return Done;
                }
                stderr.WriteLine($"prefs: '{name}' is not stored; it reads as its default.");
            }
            var value = Read(prefs, key);
            stdout.WriteLine(value is string s ? s : PrefsJson.ToText(value));
            return Done;
        }

        public int Set(string name, string text)
        {
            var key = Resolve(name);
            object value;
            switch (key.Kind)
            {
                case PrefKind.Text:
                    throw new Failure(UsageError, $"'{name}' holds a text; give it with --text TEXT.");
                case PrefKind.Int:
                    if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i))
                        throw new Failure(DataError, $"'{text}' is not a 32-bit integer; '{name}' holds an integer.");
                    value = i;
                    break;
                default:
                    JsonDocument doc;
                    try
                    {
                        doc = JsonDocument.Parse(text, PrefsJson.ReadOptions);
                    }
                    catch (JsonException e)
                    {
                        throw new Failure(DataError, $"The value for '{name}' is not JSON: {e.Message}");
                    }
                    using (doc)
                    {
                        value = PrefsJson.Read(key, doc.RootElement, out var why)
                            ?? throw new Failure(DataError, $"The value for '{name}' {why}.");
                    }
                    break;
            }
            return Write([(key, value)]);
        }

        public int SetText(string name, string text)
        {
            var key = Resolve(name);
            if (key.Kind != PrefKind.Text)
                throw new Failure(UsageError, $"'{name}' holds {PrefStoreExtensions.Describe(key.Kind)}; give the value without --text.");
            return Write([(key, text)]);
        }

        public int Export(string? file)
        {
            var prefs = Store(forWriting: false);
            using var buffer = new MemoryStream();
            using (var w = new Utf8JsonWriter(buffer, PrefsJson.WriteOptions(indented: true)))
            {
                w.WriteStartObject();
                foreach (var name in Stored.Keys)
                {
                    w.WritePropertyName(name);
                    PrefsJson.Write(w, Read(prefs, Resolve(name)));
                }
                w.WriteEndObject();
            }
            buffer.WriteByte((byte)'\n');
            if (file is null)
            {
                stdout.Write(System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
                return Done;
            }
            var temp = file + ".tmp";
            try
            {
                File.WriteAllBytes(temp, buffer.ToArray());
                File.Move(temp, file, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                throw new Failure(DataError, $"Cannot write {file}: {e.Message}");
            }
            return Done;
        }

        public int Import(string file)
        {
            byte[] bytes;
            try
            {
                if (new FileInfo(file).Length > MaxImportBytes) throw new Failure(DataError, $"{file} is larger than {MaxImportBytes >> 20} MB.");
                bytes = File.ReadAllBytes(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                throw new Failure(DataError, $"Cannot read {file}: {e.Message}");
            }
            JsonDocument doc;
            try
            {
                doc = JsonDocument.Parse(bytes, PrefsJson.ReadOptions);
            }
            catch (JsonException e)
            {
                throw new Failure(DataError, $"{file} is not JSON: {e.Message}");
            }
            using (doc)
            {
                if (doc.RootElement.ValueKind != JsonValueKind.Object)
                    throw new Failure(DataError, $"{file} must hold one JSON object of keys and values.");
                var writes = new List<(PrefKey, object)>();
                var seen = new HashSet<string>(StringComparer.Ordinal);
                foreach (var p in doc.RootElement.EnumerateObject())
                {
                    if (!seen.Add(p.Name)) throw new Failure(DataError, $"{file}: '{p.Name}' is given twice.");
                    var key = Find(p.Name) ?? throw new Failure(DataError, $"{file}: unknown key '{p.Name}' (the app has no such key and the store holds none).");
                    var value = PrefsJson.Read(key, p.Value, out var why) ?? throw new Failure(DataError, $"{file}: '{p.Name}' {why}.");
                    writes.Add((key, value));
                }
                return Write(writes);
            }
        }

        /// <summary>Writes checked values and flushes once; a flush that the store could not make fails the command.</summary>
        private int Write(List<(PrefKey Key, object Value)> writes)
        {
            var prefs = Store(forWriting: true);
            try
            {
                foreach (var (key, value) in writes) prefs.SetValue(key, value);
            }
            catch (StoredListException e)
            {
                // Nothing is flushed, so the store on disk stays as it was.
                throw new Failure(DataError, e.Message);
            }
            log.Failed = false;
            prefs.Flush();
            if (log.Failed) throw new Failure(DataError, "The store was not saved.");
            return Done;
        }

        private object Read(IPreferenceStore prefs, PrefKey key)
        {
            if (Stored.TryGetValue(key.Name, out var value) && value is string != (key.Kind != PrefKind.Int))
            {
                throw new Failure(DataError,
                    $"'{key.Name}' is stored as {(value is string ? "a text" : "an integer")}, but it holds {PrefStoreExtensions.Describe(key.Kind)}.");
            }
            try
            {
                return prefs.GetValue(key, new SystemClock().LocalNow);
            }
            catch (StoredListException e)
            {
                throw new Failure(DataError, e.Message);
            }
        }

        private PrefKey Resolve(string name) =>
            Find(name) ?? throw new Failure(UsageError,
                $"Unknown key '{name}': the app has no such key and the store holds none ('prefs keys' lists the app's keys).");

        /// <summary>A key of the app, or a key that only the store knows, taken as what it holds now.</summary>
        private PrefKey? Find(string name)
        {
            if (PrefKeys.Find(name) is { } key) return key;
            if (!Stored.TryGetValue(name, out var value)) return null;
            return value is int ? new IntKey(name, 0) : new TextKey(name);
        }

        /// <summary>The store in the folder; for reading, a folder that does not exist is an empty store and stays uncreated.</summary>
        private IPreferenceStore Store(bool forWriting)
        {
            if (store is JsonPreferenceStore) return store;
            if (!forWriting && !Directory.Exists(dir)) return store ??= new MemoryPreferenceStore();
            try
            {
                return store = new JsonPreferenceStore(dir, log);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new Failure(DataError, $"Cannot open the store in {dir}: {e.Message}");
            }
        }
    }

    /// <summary>The store's log lines go to standard error; an error there fails a write.</summary>
    private sealed class StderrLog(TextWriter stderr) : ILog
    {
        public bool Failed { get; set; }

        public void Info(string line) => stderr.WriteLine($"prefs: {line}");

        public void Error(string line)
        {
            Failed = true;
            stderr.WriteLine($"prefs: ERROR {line}");
        }
    }
}
