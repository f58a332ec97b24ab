using System.Diagnostics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using GaborGym.Desktop.CommandLine;
using GaborGym.Desktop.Tests.Support;
using GaborGym.Engine;
using GaborGym.StoredProgress;

namespace GaborGym.Desktop.Tests.CommandLine;

public sealed class PrefsCommandTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "gabor-gym-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly string dir;

    public PrefsCommandTests()
    {
        dir = Path.Combine(root, "store");
        Stores.Write(dir, prefs =>
        {
            prefs.Set(PrefKeys.TypeId, 3);
            prefs.Set(PrefKeys.GaborList, [4, 4, 9]);
            prefs.Set(PrefKeys.TouchClearList, [new ClearList("20240305", 2)]);
            prefs.SetInt("legacycounter", 7);
            prefs.SetText("legacynote", "kept");
        });
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string StoreFile => Path.Combine(dir, PreferenceFolder.DatabaseName);

    /// <summary>The store as the command left it, read without changing it.</summary>
    private IPreferenceStore Stored() => Stores.Read(dir);

    private static readonly Dictionary<string, string?> ConfigHome = new() { ["XDG_CONFIG_HOME"] = "/cfg" };

    /// <summary>Runs the command as the player does, <c>gabor-gym prefs ...</c>.</summary>
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var run = PrefsProgram.Run(ConfigHome, args);
        return (run.ExitCode, run.Stdout, run.Stderr);
    }

    /// <summary>Runs the command in this process, for arguments longer than the system passes to a program.</summary>
    private static (int Code, string Out, string Err) RunHere(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = PrefsCommand.Run(args, stdout, stderr, name => ConfigHome.GetValueOrDefault(name));
        return (code, stdout.ToString(), stderr.ToString());
    }

    private (int Code, string Out, string Err) RunOnStore(params string[] args) => Run([.. args, "--prefs", dir]);

    [Fact]
    public void Path_prints_the_stores_folder()
    {
        Assert.Equal((0, "/cfg/gabor-gym\n", ""), Run("path"));
        Assert.Equal((0, dir + "\n", ""), Run("--prefs", dir, "path"));
    }

    /// <summary>With HOME empty, the store is in the home the password database gives, wherever the command is run.</summary>
    [Fact]
    public void With_an_empty_home_the_store_is_in_the_users_home_from_the_password_database()
    {
        var getent = Process.Start(new ProcessStartInfo("getent", ["passwd", Environment.UserName]) { RedirectStandardOutput = true })!;
        var home = getent.StandardOutput.ReadToEnd().Split(':')[5];
        getent.WaitForExit();

        var run = PrefsProgram.Run(new Dictionary<string, string?> { ["HOME"] = "", ["XDG_CONFIG_HOME"] = null }, "path");

        Assert.Equal((0, Path.Combine(home, ".config", "gabor-gym") + "\n"), (run.ExitCode, run.Stdout));
    }

    [Theory]
    [InlineData("typeid", "3")]
    [InlineData("gaborlist", "[4,4,9]")]
    [InlineData("touchclearlist", "[{\"MonthDay\":\"20240305\",\"ClearNum\":2}]")]
    [InlineData("legacycounter", "7")]
    [InlineData("legacynote", "kept")]
    [InlineData("returncount", "1")]
    [InlineData("scopelist", "[]")]
    public void Get_prints_a_value_in_its_kinds_form(string key, string shown)
    {
        var (code, output, _) = RunOnStore("get", key);

        Assert.Equal((0, shown + "\n"), (code, output));
    }

    [Theory]
    [InlineData("typeid", "-1", "-1")]
    [InlineData("gaborlist", "[1, 2, 3]", "[1,2,3]")]
    [InlineData("brainclearlist", "[{\"ClearNum\": 50, \"MonthDay\": \"20241231\"}]", "[{\"MonthDay\":\"20241231\",\"ClearNum\":50}]")]
    [InlineData("legacycounter", "8", "8")]
    public void Set_stores_and_flushes_a_value(string key, string value, string shown)
    {
        Assert.Equal(0, RunOnStore("set", key, value).Code);

        var stored = Stored();
        Assert.Equal(shown, PrefsJson.ToText(stored.GetValue(PrefKeys.Find(key) ?? new IntKey(key, 0), DateTime.UnixEpoch)));
    }

    [Fact]
    public void Set_with_text_writes_a_text_key()
    {
        Assert.Equal(0, RunOnStore("set", "legacynote", "--text", "--changed").Code);

        Assert.Equal("--changed", Stored().GetText("legacynote"));
    }

    [Theory]
    [InlineData(2, "No command given", new string[0])]
    [InlineData(2, "Unknown command 'frobnicate'", new[] { "frobnicate" })]
    [InlineData(2, "Wrong words for 'get'", new[] { "get" })]
    [InlineData(2, "Unknown option '--bogus'", new[] { "get", "typeid", "--bogus" })]
    [InlineData(2, "Unknown key 'nosuchkey'", new[] { "get", "nosuchkey" })]
    [InlineData(2, "Unknown key 'bad\\nERROR forged\\u001B[2J'", new[] { "get", "bad\nERROR forged\u001b[2J" })]
    [InlineData(2, "Unknown key 'Typeid'", new[] { "set", "Typeid", "1" })]
    [InlineData(2, "give the value without --text", new[] { "set", "typeid", "--text", "1" })]
    [InlineData(2, "give it with --text", new[] { "set", "legacynote", "1" })]
    [InlineData(1, "'abc' is not a 32-bit integer", new[] { "set", "typeid", "abc" })]
    [InlineData(1, "is not a 32-bit integer", new[] { "set", "typeid", "99999999999" })]
    [InlineData(1, "entry 1 is not a 32-bit integer", new[] { "set", "gaborlist", "[1, \"a\"]" })]
    [InlineData(1, "is not JSON", new[] { "set", "gaborlist", "[1," })]
    [InlineData(1, "must be an array", new[] { "set", "scopelist", "{}" })]
    [InlineData(1, "date number", new[] { "set", "touchclearlist", "[{\"MonthDay\": \"2024-03-05\", \"ClearNum\": 1}]" })]
    [InlineData(1, "needs \"ClearNum\"", new[] { "set", "touchclearlist", "[{\"MonthDay\": \"20240305\"}]" })]
    [InlineData(1, "member \"Extra\"", new[] { "set", "touchclearlist", "[{\"MonthDay\": \"20240305\", \"ClearNum\": 1, \"Extra\": 0}]" })]
    public void Bad_commands_and_values_fail_and_leave_the_store_as_it_was(int code, string says, string[] args)
    {
        var before = File.ReadAllBytes(StoreFile);

        var (exit, _, err) = RunOnStore(args);

        Assert.Equal(code, exit);
        Assert.Contains(says, err);
        Assert.Equal(before, File.ReadAllBytes(StoreFile));
    }

    [Theory]
    [InlineData("--prefs")]
    [InlineData("--prefs=")]
    public void A_store_option_without_a_folder_is_a_usage_error(string option)
    {
        Assert.Equal(2, Run(option, "path").Code);
    }

    [Fact]
    public void A_store_option_naming_a_file_is_a_usage_error()
    {
        var (code, _, err) = Run("get", "typeid", "--prefs", StoreFile);

        Assert.Equal(2, code);
        Assert.Contains($"--prefs needs a folder; {StoreFile} is not one", err);
    }

    [Fact]
    public void An_unreadable_stored_list_is_a_data_error_for_get()
    {
        Stores.Write(dir, prefs => prefs.SetText("gaborlist", "garbage"));

        var get = RunOnStore("get", "gaborlist");

        Assert.Equal(1, get.Code);
        Assert.Contains("Stored list 'gaborlist' is not Base64", get.Err);
    }

    /// <summary>
    /// A backup with one unreadable key still holds everything else, names what it left out, and
    /// fails: a list that does not decode, a key of the wrong kind, a value the file cannot hold.
    /// </summary>
    [Theory]
    [InlineData("gaborlist", "texts", "\"garbage\"", "not Base64")]
    [InlineData("clearcount", "texts", "\"2\"", "stored as a text")]
    [InlineData("typeid", "ints", "1.5", "not of its kind")]
    public void Export_saves_every_readable_key_and_names_what_it_left_out(string key, string section, string raw, string why)
    {
        // The store as an earlier version kept it, a JSON file not yet moved into a database (export
        // reads it where it is), with one value spoilt.
        string stored;
        using (var prefs = Stores.Read(dir)) stored = JsonPreferenceStoreText(prefs.Snapshot());
        var json = JsonNode.Parse(stored)!;
        json["ints"]!.AsObject().Remove(key);
        json["texts"]!.AsObject().Remove(key);
        json[section]![key] = JsonNode.Parse(raw);
        foreach (var f in Directory.GetFiles(dir)) File.Delete(f);
        File.WriteAllText(Path.Combine(dir, PreferenceFolder.JsonName), json.ToJsonString());
        var file = Path.Combine(root, "backup.json");

        var toFile = RunOnStore("export", file);
        var toOutput = RunOnStore("export");

        foreach (var (code, _, err) in new[] { toFile, toOutput })
        {
            Assert.Equal(1, code);
            var line = Assert.Single(err.Split('\n'), l => l.StartsWith("prefs: left out of the export:", StringComparison.Ordinal));
            Assert.Contains($"'{key}'", line, StringComparison.Ordinal);
            Assert.Contains(why, line, StringComparison.Ordinal);
        }
        using var backup = JsonDocument.Parse(File.ReadAllText(file));
        Assert.Equal(File.ReadAllText(file), toOutput.Out);
        Assert.False(backup.RootElement.TryGetProperty(key, out _));
        Assert.Equal("kept", backup.RootElement.GetProperty("legacynote").GetString());
        Assert.Equal(7, backup.RootElement.GetProperty("legacycounter").GetInt32());
        Assert.Equal(2, backup.RootElement.GetProperty("touchclearlist")[0].GetProperty("ClearNum").GetInt32());
    }

    private static string JsonPreferenceStoreText(IReadOnlyDictionary<string, object> values)
    {
        var ints = new JsonObject();
        var texts = new JsonObject();
        foreach (var (k, v) in values)
        {
            if (v is int n) ints[k] = n;
            else texts[k] = (string)v;
        }
        return new JsonObject { ["ints"] = ints, ["texts"] = texts }.ToJsonString();
    }

    [Fact]
    public void A_key_stored_as_the_wrong_kind_is_a_data_error()
    {
        Stores.Write(dir, prefs => prefs.SetText("clearcount", "2"));

        var (code, _, err) = RunOnStore("get", "clearcount");

        Assert.Equal(1, code);
        Assert.Contains("'clearcount' is stored as a text, but it holds an integer", err);
    }

    [Fact]
    public void Export_writes_every_stored_key_with_lists_decoded()
    {
        var (code, output, _) = RunOnStore("export");

        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(output);
        Assert.Equal(
            """{"gaborlist":[4,4,9],"legacycounter":7,"legacynote":"kept","touchclearlist":[{"MonthDay":"20240305","ClearNum":2}],"typeid":3}""",
            JsonSerializer.Serialize(doc.RootElement));
    }

    /// <summary>Ten years of clears, kept in parts of the database: get and export print the list as it was stored, day for day.</summary>
    [Fact]
    public void A_long_history_reads_through_get_and_export_as_it_was_stored()
    {
        var days = Enumerable.Range(0, 3650).Select(i => new ClearList(DateNumber.TextOf(new DateTime(2016, 1, 1).AddDays(i)), 1 + i % 23)).ToList();
        Stores.Write(dir, prefs => prefs.Set(PrefKeys.TouchClearList, days));
        var json = "[" + string.Join(",", days.Select(d => $"{{\"MonthDay\":\"{d.MonthDay}\",\"ClearNum\":{d.ClearNum}}}")) + "]";

        var get = RunOnStore("get", "touchclearlist");
        var export = RunOnStore("export");

        Assert.Equal((0, json + "\n", ""), get);
        using var exported = JsonDocument.Parse(export.Out);
        Assert.Equal(json, JsonSerializer.Serialize(exported.RootElement.GetProperty("touchclearlist")));
        using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={StoreFile};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var parts = db.CreateCommand();
        parts.CommandText = "SELECT count(*) FROM parts WHERE key = 'touchclearlist';";
        Assert.Equal(58L, parts.ExecuteScalar());
    }

    [Fact]
    public void An_export_imports_into_another_store_as_the_same_values()
    {
        var file = Path.Combine(root, "backup.json");
        var other = Path.Combine(root, "other");
        Assert.Equal(0, RunOnStore("export", file).Code);
        Stores.Write(other, seed =>
        {
            seed.SetInt("legacycounter", 0);
            seed.SetText("legacynote", "");
        });

        var imported = Run("import", file, "--prefs", other);
        Assert.True(imported.Code == 0, imported.Err);

        Assert.Equal(File.ReadAllText(file), Run("export", "--prefs", other).Out);
    }

    /// <summary>
    /// Import takes every form the store writes: its own last good copy (the older form, lists as
    /// their stored texts), an earlier version's store file, and either one starting with a UTF-8
    /// byte-order mark, as an editor may save it.
    /// </summary>
    [Theory]
    [InlineData("the last good copy", false)]
    [InlineData("the last good copy", true)]
    [InlineData("an export", true)]
    public void Import_reads_the_stores_own_copy_and_a_file_with_a_byte_order_mark(string form, bool byteOrderMark)
    {
        var other = Path.Combine(root, "other");
        var file = Path.Combine(root, "backup.json");
        if (form == "an export") Assert.Equal(0, RunOnStore("export", file).Code);
        else File.Copy(Path.Combine(dir, PreferenceFolder.CopyName), file); // written when the store closed
        if (byteOrderMark) File.WriteAllBytes(file, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(file)]);
        Stores.Write(other, seed =>
        {
            seed.SetInt("legacycounter", 0);
            seed.SetText("legacynote", "");
        });

        var imported = Run("import", file, "--prefs", other);

        Assert.Equal((0, ""), (imported.Code, imported.Err));
        Assert.Equal(RunOnStore("export").Out, Run("export", "--prefs", other).Out);
        Assert.Equal(Stored().GetText("touchclearlist"), Stores.Read(other).GetText("touchclearlist"));
    }

    /// <summary>A game killed with a save in its log whose index is gone: get and export read what the game would read, changing nothing.</summary>
    [Fact]
    public void Reads_see_the_saves_in_a_log_whose_index_is_gone()
    {
        Dictionary<string, byte[]> files;
        using (var locked = PreferenceFolder.Lock(dir, TimeSpan.FromSeconds(10)))
        using (var game = locked.Open(new MemoryLog(), Stores.Options))
        {
            game.Set(PrefKeys.TypeId, 77);
            game.Flush();
            files = new[] { "prefs.db", "prefs.db-wal" }.ToDictionary(n => n, n => File.ReadAllBytes(Path.Combine(dir, n)));
        }
        foreach (var (name, bytes) in files) File.WriteAllBytes(Path.Combine(dir, name), bytes);
        File.Delete(Path.Combine(dir, "prefs.db-shm"));
        string Listing() => string.Join("\n", Directory.GetFileSystemEntries(dir).Order(StringComparer.Ordinal)
            .Select(p => $"{Path.GetFileName(p)} {Convert.ToHexString(File.ReadAllBytes(p))}"));
        var before = Listing();

        var get = RunOnStore("get", "typeid");
        var export = RunOnStore("export");

        Assert.Equal((0, "77\n", ""), get);
        Assert.Contains("\"typeid\": 77", export.Out, StringComparison.Ordinal);
        Assert.Equal(before, Listing());
    }

    [Fact]
    public void A_list_too_large_to_store_is_a_data_error_and_stores_nothing()
    {
        var file = Path.Combine(root, "huge.json");
        File.WriteAllText(file, "{\"calendararray\": [" + string.Join(",", Enumerable.Range(0, 600_000)) + "]}");
        var before = File.ReadAllBytes(StoreFile);

        var (code, _, err) = RunOnStore("import", file);

        Assert.Equal(1, code);
        Assert.Contains("Stored list 'calendararray' would take", err);
        Assert.Equal(before, File.ReadAllBytes(StoreFile));
    }

    [Fact]
    public void A_list_kept_aside_goes_into_an_export_and_back_with_it()
    {
        Stores.Write(dir, prefs =>
        {
            prefs.SetText("scopeclearlist", "damaged");
            _ = prefs.Get(PrefKeys.ScopeClearList);
        });
        var file = Path.Combine(root, "backup.json");
        var other = Path.Combine(root, "other");

        Assert.Equal(0, RunOnStore("export", file).Code);
        var export = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(file))!;
        File.WriteAllText(file, JsonSerializer.Serialize(export.Where(p => !p.Key.StartsWith("legacy", StringComparison.Ordinal)).ToDictionary()));
        var import = Run("import", file, "--prefs", other);
        Assert.Equal((0, ""), (import.Code, import.Err));

        Assert.Equal("damaged\n", Run("get", "scopeclearlist.unreadable", "--prefs", other).Out);
    }

    [Theory]
    [InlineData("""{"typeid": 1, "gaborlist": [1, "x"]}""", "'gaborlist' entry 1 is not a 32-bit integer")]
    [InlineData("""{"typeid": 1, "nosuchkey": 1}""", "unknown key 'nosuchkey'")]
    [InlineData("""{"typeid": 1, "typeid": 2}""", "'typeid' is given twice")]
    [InlineData("""{"typeid": 1.5}""", "'typeid' must be a 32-bit integer")]
    [InlineData("""[1, 2]""", "must hold one JSON object")]
    [InlineData("""{"typeid": 1""", "is not JSON")]
    [InlineData("""{"ints": {"typeid": 1, "legacynote": 2}, "texts": {}}""", "'legacynote' is under \"ints\", but it holds a text")]
    [InlineData("""{"ints": {"typeid": 1}, "texts": {"typeid": "1"}}""", "'typeid' is given twice")]
    [InlineData("""{"ints": {"typeid": 1}, "texts": {"gaborlist": "AAEAAAD/////garbage"}}""", "Stored list 'gaborlist'")]
    [InlineData("""{"ints": {"typeid": "1"}}""", "'typeid' must be a 32-bit integer")]
    public void A_bad_import_file_stores_nothing(string json, string says)
    {
        var file = Path.Combine(root, "bad.json");
        File.WriteAllText(file, json);
        var before = File.ReadAllBytes(StoreFile);

        var (code, _, err) = RunOnStore("import", file);

        Assert.Equal(1, code);
        Assert.Contains(says, err);
        Assert.Equal(before, File.ReadAllBytes(StoreFile));
    }

    /// <summary>Import files that are not readable JSON text, each as a file or a path to one.</summary>
    private string ImportFile(string what)
    {
        var file = Path.Combine(root, "import.json");
        switch (what)
        {
            case "invalid UTF-8":
                File.WriteAllBytes(file, [.. "{\"legacynote\": \""u8, 0xFF, .. "\"}"u8]);
                return file;
            case "an unpaired surrogate in a key":
                File.WriteAllText(file, "{\"\\ud800\": 1}");
                return file;
            case "an unpaired surrogate in a text":
                File.WriteAllText(file, "{\"legacynote\": \"\\udc00\"}");
                return file;
            case "a FIFO":
                Process.Start("mkfifo", file)!.WaitForExit();
                return file;
            case "over the size limit":
                File.WriteAllBytes(file, new byte[(16 << 20) + 1]);
                return file;
            default:
                return what;
        }
    }

    [Theory]
    [InlineData("invalid UTF-8", "is not UTF-8 text")]
    [InlineData("an unpaired surrogate in a key", "a key is not well-formed text")]
    [InlineData("an unpaired surrogate in a text", "'legacynote' must be a text (well-formed Unicode)")]
    [InlineData("a FIFO", "is not a regular file: it is a FIFO")]
    [InlineData("/dev/zero", "is not a regular file: it is a device")]
    [InlineData("over the size limit", "is larger than 16,777,216 bytes")]
    public void An_import_file_that_is_not_readable_text_is_a_data_error(string what, string says)
    {
        var file = ImportFile(what);
        var before = File.ReadAllBytes(StoreFile);

        var (code, _, err) = RunOnStore("import", file);

        Assert.Equal(1, code);
        Assert.Contains(says, err);
        Assert.Equal(before, File.ReadAllBytes(StoreFile));
    }

    [Fact]
    public void A_text_longer_than_the_store_keeps_is_refused_and_nothing_is_stored()
    {
        var before = File.ReadAllBytes(StoreFile);

        // An argument of 16 MiB is more than the system passes to a program.
        var (code, _, err) = RunHere("set", "legacynote", "--text", new string('x', PreferenceLimits.MaxTextLength + 1), "--prefs", dir);

        Assert.Equal(1, code);
        Assert.Contains("a stored text may hold at most 16,777,216", err);
        Assert.Equal(before, File.ReadAllBytes(StoreFile));
    }

    [Fact]
    public void Writes_refuse_while_the_game_holds_the_store_and_reads_go_on()
    {
        var file = Path.Combine(root, "backup.json");
        File.WriteAllText(file, """{"typeid": 6}""");
        var before = File.ReadAllBytes(StoreFile);
        using (var locked = PreferenceFolder.Lock(dir, TimeSpan.Zero))
        using (var game = locked.Open(new MemoryLog(), Stores.Options with { WriteInBackground = true }))
        {
            var set = RunOnStore("set", "typeid", "5");
            var import = RunOnStore("import", file);

            Assert.Equal((1, 1), (set.Code, import.Code));
            Assert.Contains($"is in use by the running game (process {Environment.ProcessId})", set.Err);
            Assert.Contains("Close the game and try again", import.Err);
            Assert.Equal((0, "3\n"), (RunOnStore("get", "typeid").Code, RunOnStore("get", "typeid").Out));
            Assert.Equal(0, RunOnStore("export").Code);
            Assert.Equal(before, File.ReadAllBytes(StoreFile));
        }

        Assert.Equal(0, RunOnStore("set", "typeid", "5").Code);
        Assert.Equal("5\n", RunOnStore("get", "typeid").Out);
    }

    [Fact]
    public void Reading_an_unreadable_store_changes_nothing_and_says_which_copy_was_read()
    {
        Assert.Equal(0, RunOnStore("set", "typeid", "4").Code); // closing the store wrote its last good copy
        File.WriteAllText(StoreFile, new string('x', 8192)); // no longer a database
        string Listing() => string.Join("\n", Directory.GetFileSystemEntries(dir).Order(StringComparer.Ordinal)
            .Select(p => $"{Path.GetFileName(p)} {Convert.ToHexString(File.ReadAllBytes(p))}"));
        var before = Listing();

        var get = RunOnStore("get", "typeid");
        var export = RunOnStore("export");

        Assert.Equal((0, "4\n"), (get.Code, get.Out));
        Assert.Contains($"Preference store {StoreFile} is unreadable", get.Err);
        Assert.Contains($"Read the last good copy {Path.Combine(dir, PreferenceFolder.CopyName)} instead", get.Err);
        Assert.Equal(0, export.Code);
        Assert.Equal(before, Listing());
    }

    [Fact]
    public void Export_writes_through_a_link_and_refuses_a_FIFO_leaving_nothing_behind()
    {
        var real = Path.Combine(root, "real.json");
        File.WriteAllText(real, "old");
        var link = Path.Combine(root, "link.json");
        File.CreateSymbolicLink(link, real);
        var fifo = Path.Combine(root, "fifo.json");
        Process.Start("mkfifo", fifo)!.WaitForExit();

        var throughLink = RunOnStore("export", link);
        var intoFifo = RunOnStore("export", fifo);

        Assert.Equal(0, throughLink.Code);
        Assert.Equal(real, new FileInfo(link).LinkTarget);
        Assert.Equal(RunOnStore("export").Out, File.ReadAllText(real));
        Assert.Equal(1, intoFifo.Code);
        Assert.Contains("is not a regular file: it is a FIFO", intoFifo.Err);
        Assert.Equal(["fifo.json", "link.json", "real.json", "store"], Directory.GetFileSystemEntries(root).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Reading_a_store_that_does_not_exist_creates_nothing()
    {
        var missing = Path.Combine(root, "missing");

        var get = Run("get", "typeid", "--prefs", missing);
        var export = Run("export", "--prefs", missing);

        Assert.Equal((0, "0\n"), (get.Code, get.Out));
        Assert.Equal((0, "{}\n"), (export.Code, export.Out));
        Assert.Equal(2, Run("set", "nosuchkey", "1", "--prefs", missing).Code);
        Assert.False(Directory.Exists(missing));
    }

    /// <summary>A change that is refused, for whatever reason, leaves an empty store folder empty: no database, lock or copy.</summary>
    [Theory]
    [InlineData(2, "set", "nosuchkey", "1")]
    [InlineData(2, "set", "typeid", "--text", "1")]
    [InlineData(1, "set", "typeid", "abc")]
    [InlineData(1, "set", "gaborlist", "[1,")]
    [InlineData(1, "set", "visionresults", "--text", "not results")]
    [InlineData(1, "import", "unknown.json")]
    [InlineData(1, "import", "huge.json")]
    public void A_refused_change_makes_nothing_in_an_empty_store_folder(int code, params string[] args)
    {
        var empty = Path.Combine(root, "empty");
        Directory.CreateDirectory(empty);
        File.WriteAllText(Path.Combine(root, "unknown.json"), """{"typeid": 1, "nosuchkey": 1}""");
        File.WriteAllText(Path.Combine(root, "huge.json"), "{\"calendararray\": [" + string.Join(",", Enumerable.Range(0, 600_000)) + "]}");
        if (args[0] == "import") args = ["import", Path.Combine(root, args[1])];

        var run = Run([.. args, "--prefs", empty]);

        Assert.True(run.Code == code, run.Err);
        Assert.Empty(Directory.EnumerateFileSystemEntries(empty));
    }

    [Fact]
    public void A_store_that_cannot_be_saved_fails_the_write()
    {
        // The database refuses every change, as a full disk does.
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={StoreFile};Pooling=False"))
        {
            db.Open();
            using var refuse = db.CreateCommand();
            refuse.CommandText = "CREATE TRIGGER full BEFORE UPDATE ON prefs BEGIN SELECT RAISE(ABORT, 'database or disk is full'); END;";
            refuse.ExecuteNonQuery();
        }

        var (code, _, err) = RunOnStore("set", "typeid", "4");

        Assert.Equal(1, code);
        Assert.Contains("not saved", err);
        Assert.Equal("3\n", RunOnStore("get", "typeid").Out);
    }

    [Theory]
    [InlineData("get", "touchclearlist")]
    [InlineData("export")]
    [InlineData("get", "nosuchkey")]
    public async Task The_desktop_program_runs_the_same_command(params string[] args)
    {
        // The launcher hands the command to its own build of the program, words and streams as they are.
        var desktop = await DesktopProgram.RunWithoutDisplayAsync(["prefs", .. args, "--prefs", dir]);

        Assert.Equal(RunOnStore(args), (desktop.ExitCode, desktop.Stdout, desktop.Stderr));
    }

    [Fact]
    public void Help_prints_the_commands()
    {
        var (code, output, _) = Run("--help");

        Assert.Equal(0, code);
        Assert.Contains("export [FILE]", output);
    }
}
