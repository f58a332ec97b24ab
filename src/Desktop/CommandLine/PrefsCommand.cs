using System.Globalization;
using System.Text.Json;
using System.Text.Unicode;
using GaborGym.Engine;
using GaborGym.Shell;
using GaborGym.StoredProgress;
using GaborGym.Training.Results;
using GaborGym.VisionCheck.Csf;
using GaborGym.VisionCheck.Results;

namespace GaborGym.Desktop.CommandLine;

/// <summary>
/// The desktop program's <c>prefs</c> command: shows, changes, exports and imports the stored
/// progress. Every change is checked in full before anything is written, so a bad key, kind,
/// value or file leaves the store as it was. Commands that only read never change the store
/// folder; commands that write take the store's lock, so they refuse while the game runs (its
/// next save would write over the change).
/// </summary>
public static class PrefsCommand
{
    public const int Done = 0;
    public const int DataError = 1;
    public const int UsageError = 2;

    private const long MaxImportBytes = 16 << 20;

    /// <summary>How long a write waits for another prefs command to let go of the store's lock.</summary>
    private static readonly TimeSpan LockWait = TimeSpan.FromSeconds(1);

    public const string Usage = """
        Usage: gabor-gym prefs COMMAND [--prefs DIR]

        Shows and backs up the stored progress of Gabor Gym.

        Commands:
          path                  print the folder of the preference store
          keys                  list the app's keys with their kinds and defaults
          get KEY               print a value: an integer, a text, or a stored list as JSON
          set KEY VALUE         store an integer, or a list given as a JSON array
          set KEY --text TEXT   store a text
          export [FILE]         write every stored key as one JSON object (to standard output without FILE);
                                a key that cannot be read is left out and named, and the status is 1
          import FILE           store every key of such a JSON object, or of the store's own last good copy
                                ({"ints": {...}, "texts": {...}}); nothing is stored unless all of it is valid

        Options:
          --prefs DIR           use the store in DIR instead of $XDG_CONFIG_HOME/gabor-gym
                                (a folder not there yet is an empty store, which set and import make)
          --help, -h            show this text
          --                    take every later word as it is (for values that start with "--")

        A list of clear records is a JSON array of {"MonthDay": "20240305", "ClearNum": 2}.
        set and import check everything before they write, so a refused change changes nothing, and
        they refuse while the game runs on the same store; path, keys, get and export only read, and
        never change the store (an unreadable store file is reported, and its last good copy read).
        Exit status: 0 done, 1 bad data (a value, a file, a stored list, the store in use by the
        game, the store not saved, or standard output not writable), 2 bad usage (command, option,
        key or kind).
        """;

    /// <summary>Runs the command given by the words that follow <c>prefs</c> on the command line.</summary>
    /// <returns>The exit status: <see cref="Done"/>, <see cref="DataError"/> or <see cref="UsageError"/>.</returns>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, Func<string, string?> getenv)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        ArgumentNullException.ThrowIfNull(getenv);
        // What cannot be shown never ends the command: a message to a closed or full standard error
        // is dropped; output that cannot be written fails the command with a message.
        Exception? outputFailure = null;
        var output = new BestEffortWriter(stdout, e => outputFailure = e);
        stderr = new BestEffortWriter(stderr);
        var code = Run(args, output, stderr, getenv);
        output.Flush();
        if (outputFailure is null) return code;
        stderr.WriteLine($"prefs: standard output cannot be written: {LogText.Escape(outputFailure.Message)}");
        return DataError;
    }

    private static int Run(IReadOnlyList<string> args, BestEffortWriter stdout, TextWriter stderr, Func<string, string?> getenv)
    {
        try
        {
            var call = Invocation.Parse(args);
            if (call.Help)
            {
                stdout.WriteLine(Usage);
                return Done;
            }
            var dir = Path.GetFullPath(call.PrefsDir ?? PreferenceLocation.Default(AppIdentity.Folder, getenv)
                ?? throw new Failure(UsageError, PreferenceLocation.NoHome));
            if (RegularFile.KindOf(dir) is not (FileKind.Missing or FileKind.Folder))
            {
                throw call.PrefsDir is null
                    ? new Failure(DataError, $"The store's place {dir} is not a folder.")
                    : new Failure(UsageError, $"--prefs needs a folder; {dir} is not one.");
            }
            var context = new Context(stdout, stderr, dir);
            try
            {
                return Dispatch(call, context);
            }
            finally
            {
                context.Close();
            }
        }
        catch (Failure f)
        {
            stderr.WriteLine($"prefs: {LogText.Escape(f.Message)}");
            if (f.Code == UsageError) stderr.WriteLine("Run 'gabor-gym prefs --help' for the commands.");
            return f.Code;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The store folder or a file could not be reached (permissions, a vanished disk).
            stderr.WriteLine($"prefs: {LogText.Escape(e.Message)}");
            return DataError;
        }
    }

    private static int Dispatch(Invocation call, Context context) => call.Words switch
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

    private sealed class Context(BestEffortWriter stdout, TextWriter stderr, string dir)
    {
        private readonly StderrLog log = new(stderr);
        private IPreferenceStore? reader;
        private PreferenceFolder? folder;
        private PreferenceStore? writer;
        private IReadOnlyDictionary<string, object>? stored;

        /// <summary>What the store holds before the command writes anything.</summary>
        private IReadOnlyDictionary<string, object> Stored => stored ??= Reader().Snapshot();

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
            var prefs = Reader();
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

        /// <summary>
        /// Writes every readable key; a key that cannot be read (a list that does not decode, a
        /// key of the wrong kind, a value the store file could not hold) is left out and named on
        /// standard error, and the command then fails, though the backup holds all the rest.
        /// </summary>
        public int Export(string? file)
        {
            var prefs = Reader();
            var leftOut = new List<string>();
            if (prefs is IDurablePreferenceStore durable)
                leftOut.AddRange(durable.UnreadableKeys.Select(k => $"'{k}' (its stored value is not of its kind)"));
            using var buffer = new MemoryStream();
            using (var w = new Utf8JsonWriter(buffer, PrefsJson.WriteOptions(indented: true)))
            {
                w.WriteStartObject();
                foreach (var name in Stored.Keys)
                {
                    object value;
                    try
                    {
                        value = Read(prefs, Resolve(name));
                    }
                    catch (Failure f)
                    {
                        leftOut.Add($"'{name}' ({f.Message.TrimEnd('.')})");
                        continue;
                    }
                    w.WritePropertyName(name);
                    PrefsJson.Write(w, value);
                }
                w.WriteEndObject();
            }
            buffer.WriteByte((byte)'\n');
            var code = leftOut.Count == 0 ? Done : DataError;
            foreach (var what in leftOut) stderr.WriteLine($"prefs: left out of the export: {LogText.Escape(what)}");
            if (file is null)
            {
                stdout.Write(System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
                return code;
            }
            try
            {
                // Written whole or not at all; a link is written through, a FIFO or device refused.
                AtomicFile.Write(file, buffer.ToArray());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                throw new Failure(DataError, $"Cannot write {file}: {e.Message}");
            }
            return code;
        }

        public int Import(string file)
        {
            byte[] bytes;
            try
            {
                bytes = RegularFile.ReadAll(file, MaxImportBytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                throw new Failure(DataError, $"Cannot read {file}: {e.Message}");
            }
            List<(PrefKey, object)> writes;
            try
            {
                writes = ImportFile.Read(file, bytes, Find);
            }
            catch (ImportFile.RefusedException e)
            {
                throw new Failure(DataError, e.Message);
            }
            return Write(writes);
        }

        /// <summary>Writes checked values and flushes once; a flush that the store could not make fails the command.</summary>
        private int Write(List<(PrefKey Key, object Value)> writes)
        {
            foreach (var (key, value) in writes)
            {
                if (key.Name == PrefKeys.VisionResults.Name && value is string results && !VisionResultsText.TryParse(results, out _, out var why))
                    throw new Failure(DataError, $"'{key.Name}' is not a list of vision check results ({why}). Nothing was stored.");
                if (key.Name == PrefKeys.TrainingSessions.Name && value is string sessions && !TrainingSessionsText.TryParse(sessions, out _, out var wrong))
                    throw new Failure(DataError, $"'{key.Name}' is not a list of training sessions ({wrong}). Nothing was stored.");
                if (key.Name == PrefKeys.CsfResults.Name && value is string curves && !CsfResultsText.TryParse(curves, out _, out var whyNot))
                    throw new Failure(DataError, $"'{key.Name}' is not a list of contrast sensitivity results ({whyNot}). Nothing was stored.");
            }
            // Every value is made into what the store keeps, and checked against its bounds, before the
            // store is opened for writing: a refused change leaves the folder as it was (an empty one
            // gets no database, lock or copy).
            var staged = new MemoryPreferenceStore();
            try
            {
                foreach (var (key, value) in writes) staged.SetValue(key, value);
                foreach (var (name, value) in staged.Snapshot())
                {
                    PreferenceLimits.CheckKey(name);
                    if (value is string text) PreferenceLimits.CheckText(name, text);
                }
            }
            catch (StoredListException e)
            {
                // A list larger than a stored list may be.
                throw new Failure(DataError, e.Message);
            }
            catch (ArgumentException e)
            {
                // A text longer than the store keeps, or one it cannot hold exactly.
                throw new Failure(DataError, $"{e.Message} Nothing was stored.");
            }
            var prefs = Writer();
            foreach (var (name, value) in staged.Snapshot())
            {
                if (value is int number) prefs.SetInt(name, number);
                else prefs.SetText(name, (string)value);
            }
            prefs.Flush();
            if (!prefs.WaitUntilWritten()) throw new Failure(DataError, "The store was not saved.");
            return Done;
        }

        private object Read(IPreferenceStore prefs, PrefKey key)
        {
            if (HoldsText(key.Name) is { } text && text != (key.Kind != PrefKind.Int))
            {
                throw new Failure(DataError,
                    $"'{key.Name}' is stored as {(text ? "a text" : "an integer")}, but it holds {PrefStoreExtensions.Describe(key.Kind)}.");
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

        /// <summary>Whether the key is stored as a text, an integer, or not at all (null), read without the other keys' values.</summary>
        private bool? HoldsText(string name) =>
            Reader() is PreferenceStore store ? store.HoldsText(name) : Stored.TryGetValue(name, out var value) ? value is string : null;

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

        /// <summary>The store in the folder, only read, taking no lock (a folder that does not exist is an empty store and stays uncreated).</summary>
        private IPreferenceStore Reader()
        {
            if (reader is not null) return reader;
            if (!Directory.Exists(dir)) return reader = new MemoryPreferenceStore();
            try
            {
                return reader = PreferenceFolder.Read(dir, log, StoredListLayout.All);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new Failure(DataError, $"Cannot open the store in {dir}: {e.Message}");
            }
        }

        /// <summary>The store in the folder, opened to write, holding its lock; only once a change is checked in full.</summary>
        private PreferenceStore Writer()
        {
            if (writer is not null) return writer;
            try
            {
                folder = PreferenceFolder.Lock(dir, LockWait);
                return writer = folder.Open(log, new PreferenceStoreOptions { Layouts = StoredListLayout.All });
            }
            catch (PreferenceStoreInUseException e)
            {
                var holder = e.HolderProcessId is { } pid ? $" (process {pid})" : "";
                throw new Failure(DataError, $"The store in {dir} is in use by the running game{holder}: its next save would write over the change. Close the game and try again.");
            }
            catch (PreferenceStoreException e)
            {
                throw new Failure(DataError, e.Message);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new Failure(DataError, $"Cannot open the store in {dir}: {e.Message}");
            }
        }

        /// <summary>Lets go of the store's lock once the command is done.</summary>
        public void Close()
        {
            (reader as IDisposable)?.Dispose();
            writer?.Dispose();
            folder?.Dispose();
        }
    }

    /// <summary>The store's log lines go to standard error, each as one line.</summary>
    private sealed class StderrLog(TextWriter stderr) : ILog
    {
        public void Info(string line) => stderr.WriteLine($"prefs: {LogText.Escape(line)}");

        public void Error(string line) => stderr.WriteLine($"prefs: {new LogLine(LogLevel.Error, line)}");
    }
}
