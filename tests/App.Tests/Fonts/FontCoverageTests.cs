using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;

namespace GaborGym.App.Tests.Fonts;

/// <summary>
/// The committed Japanese font must hold every character the game can show: every text of the
/// app's <c>*Texts</c> tables and every line of tools/fonts/extra-texts.txt. When a text adds a new
/// character, tools/fonts/make-font-subset.sh remakes the font and its charset.
/// </summary>
public sealed class FontCoverageTests
{
    private const string FontPath = "assets/fonts/GaborGym-JP.ttf";
    private const string CharsetPath = "assets/fonts/charset.txt";
    private const string ExtraTextsPath = "tools/fonts/extra-texts.txt";
    private const string Remedy = "run tools/fonts/make-font-subset.sh and commit assets/fonts";
    private const string TextsFolder = "src/App/Texts/";

    /// <summary>Files whose Japanese is never shown: the streak's log line.</summary>
    private static readonly HashSet<string> NotShown = new(StringComparer.Ordinal) { "src/App/Calendar/Streak.cs" };

    private static readonly string Root = FindRepoRoot();

    [Fact]
    public void Font_has_every_character_the_app_shows()
    {
        var font = TrueTypeCmap.ReadCodepoints(File.ReadAllBytes(Path.Combine(Root, FontPath)));
        var missing = new SortedDictionary<int, SortedSet<string>>();
        foreach (var (text, file) in ShownTexts())
        {
            foreach (var rune in text.EnumerateRunes())
            {
                if (!Rune.IsControl(rune) && !font.Contains(rune.Value))
                {
                    if (!missing.TryGetValue(rune.Value, out var files))
                    {
                        missing[rune.Value] = files = new SortedSet<string>(StringComparer.Ordinal);
                    }

                    files.Add(file);
                }
            }
        }

        Assert.True(missing.Count == 0, $"{FontPath} lacks {missing.Count} character(s) that the app shows ({Remedy}):\n" +
            string.Join('\n', missing.Select(m => $"  '{char.ConvertFromUtf32(m.Key)}' U+{m.Key:X4} in {string.Join(", ", m.Value)}")));
    }

    [Fact]
    public void Charset_lists_exactly_the_fonts_codepoints()
    {
        var font = TrueTypeCmap.ReadCodepoints(File.ReadAllBytes(Path.Combine(Root, FontPath)));
        var charset = File.ReadAllText(Path.Combine(Root, CharsetPath), Encoding.UTF8)
            .EnumerateRunes().Select(r => r.Value).ToList();

        Assert.True(charset.Count == charset.Distinct().Count(), $"{CharsetPath} repeats a character ({Remedy})");
        var onlyInCharset = charset.Except(font).Select(Describe).ToList();
        var onlyInFont = font.Except(charset).Order().Select(Describe).ToList();
        Assert.True(onlyInCharset.Count == 0 && onlyInFont.Count == 0,
            $"{CharsetPath} is stale ({Remedy}); only in the charset: [{string.Join(' ', onlyInCharset)}]; only in the font: [{string.Join(' ', onlyInFont)}]");
    }

    [Fact]
    public void Only_the_text_tables_hold_Japanese()
    {
        var appDir = Path.Combine(Root, "src", "App");
        var outside = Directory.EnumerateFiles(appDir, "*.cs", SearchOption.AllDirectories)
            .Where(p => !IsBuildOutput(p))
            .Select(p => Path.GetRelativePath(Root, p).Replace('\\', '/'))
            .Where(f => !f.StartsWith(TextsFolder, StringComparison.Ordinal) && !NotShown.Contains(f))
            .Where(f => File.ReadAllText(Path.Combine(Root, f)).EnumerateRunes().Any(IsJapanese))
            .Order(StringComparer.Ordinal).ToList();

        Assert.True(outside.Count == 0,
            $"Japanese outside {TextsFolder} (a shown text belongs in a *Texts table, where the font check reads it): {string.Join(", ", outside)}");
    }

    [Fact]
    public void Text_tables_are_found_wherever_they_sit_and_read_whole()
    {
        var shown = ShownTexts().ToList();

        Assert.Contains(shown, t => t.File == "MainTexts.Japanese");
        Assert.Contains(shown, t => t.File == "AdTexts.Japanese");
        Assert.Contains(shown, t => t.Text == "20枚の中から同じ絵のペアを探そう");
        Assert.Contains(shown, t => t.Text == "爽快・冷静・落ち着き");
    }

    /// <summary>
    /// Each shown text with where it came from: every text reachable from the static fields of
    /// every <c>*Texts</c> type of the app (strings, lists, dictionaries, tuples and the app's own
    /// records), wherever the type sits, and every line of the extra texts file.
    /// </summary>
    private static IEnumerable<(string Text, string File)> ShownTexts()
    {
        const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var tables = AppAssembly.GetTypes()
            .Where(t => t.Name.EndsWith("Texts", StringComparison.Ordinal) && !t.IsDefined(typeof(CompilerGeneratedAttribute), false))
            .OrderBy(t => t.FullName, StringComparer.Ordinal);
        foreach (var table in tables)
        {
            foreach (var field in table.GetFields(Statics))
            {
                foreach (var text in TextsIn(field.GetValue(null), new HashSet<object>(ReferenceEqualityComparer.Instance)))
                {
                    yield return (text, $"{table.Name}.{field.Name}");
                }
            }
        }

        foreach (var line in File.ReadAllLines(Path.Combine(Root, ExtraTextsPath), Encoding.UTF8))
        {
            yield return (line, ExtraTextsPath);
        }
    }

    private static readonly Assembly AppAssembly = typeof(GaborGym.Texts.MainTexts).Assembly;

    private static IEnumerable<string> TextsIn(object? value, HashSet<object> seen)
    {
        if (value is null) yield break;
        if (value is string text)
        {
            yield return text;
            yield break;
        }

        var type = value.GetType();
        if (!type.IsValueType && !seen.Add(value)) yield break;
        if (value is System.Collections.IEnumerable items)
        {
            foreach (var item in items)
            {
                foreach (var inner in TextsIn(item, seen)) yield return inner;
            }

            yield break;
        }

        var isPair = type.IsGenericType && (type.FullName!.StartsWith("System.ValueTuple`", StringComparison.Ordinal)
            || type.GetGenericTypeDefinition() == typeof(KeyValuePair<,>));
        if (!isPair && type.Assembly != AppAssembly) yield break;

        const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public;
        foreach (var field in type.GetFields(Instance))
        {
            foreach (var inner in TextsIn(field.GetValue(value), seen)) yield return inner;
        }

        foreach (var property in type.GetProperties(Instance).Where(p => p.GetIndexParameters().Length == 0))
        {
            foreach (var inner in TextsIn(property.GetValue(value), seen)) yield return inner;
        }
    }

    private static bool IsJapanese(Rune rune) =>
        rune.Value is (>= 0x3040 and <= 0x30FF) or (>= 0x4E00 and <= 0x9FFF) or (>= 0xFF01 and <= 0xFF60);

    private static bool IsBuildOutput(string path)
    {
        var parts = Path.GetRelativePath(Root, path).Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
        return parts.Contains("bin") || parts.Contains("obj");
    }

    private static string Describe(int codepoint) => $"'{char.ConvertFromUtf32(codepoint)}' U+{codepoint:X4}";

    /// <summary>The folder holding Directory.Build.props, above the test binaries or, failing that, above this source file.</summary>
    private static string FindRepoRoot([CallerFilePath] string sourceFile = "")
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Path.GetDirectoryName(sourceFile) ?? "" })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Directory.Build.props")) && File.Exists(Path.Combine(dir.FullName, FontPath)))
                {
                    return dir.FullName;
                }
            }
        }

        throw new DirectoryNotFoundException($"No repository root (Directory.Build.props with {FontPath}) above {AppContext.BaseDirectory}");
    }
}
