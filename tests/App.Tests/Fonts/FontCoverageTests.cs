using System.Runtime.CompilerServices;
using System.Text;

namespace GaborGym.App.Tests.Fonts;

/// <summary>
/// The committed Japanese font must hold every character the game can show: all string and char
/// literals of src/App and every line of tools/fonts/extra-texts.txt. When a text adds a new
/// character, tools/fonts/make-font-subset.sh remakes the font and its charset.
/// </summary>
public sealed class FontCoverageTests
{
    private const string FontPath = "assets/fonts/GaborGym-JP.ttf";
    private const string CharsetPath = "assets/fonts/charset.txt";
    private const string ExtraTextsPath = "tools/fonts/extra-texts.txt";
    private const string Remedy = "run tools/fonts/make-font-subset.sh and commit assets/fonts";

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

    [Theory]
    [InlineData("var a = \"スタート\";", new[] { "スタート" })]
    [InlineData("var a = \"a\\\"b\\\\c\\u3042\\U0001F600\\x41\";", new[] { "a\"b\\cあ\U0001F600A" })]
    [InlineData("var a = @\"戻る\"\"\\n\";", new[] { "戻る\"\\n" })]
    [InlineData("var a = $\"{count}回 {{x}}\";", new[] { "回 {x}" })]
    [InlineData("var a = $\"{(ok ? \"はい\" : \"いいえ\")}です\";", new[] { "はい", "いいえ", "です" })]
    [InlineData("var a = $\"{day:yyyy年}\";", new[] { "yyyy年" })]
    [InlineData("var a = $@\"{x}日\"\"\";", new[] { "日\"" })]
    [InlineData("var a = \"\"\"\n  生の\"文字列\"\n  \"\"\";", new[] { "\n  生の\"文字列\"\n  " })]
    [InlineData("var a = $$\"\"\"{{{n}}}分\"\"\";", new[] { "{}分" })]
    [InlineData("var c = '・'; var q = '\\'';", new[] { "・", "'" })]
    [InlineData("// \"コメント\"\n/* \"注\" */ var a = \"秒\";", new[] { "秒" })]
    [InlineData("var a = $\"{global::System.Math.PI}円\";", new[] { "円" })]
    public void Literal_scanner_finds_the_shown_text(string source, string[] expected) =>
        Assert.Equal(expected, CSharpStringLiterals.Extract(source));

    /// <summary>Each shown text with the repository path of the file it came from.</summary>
    private static IEnumerable<(string Text, string File)> ShownTexts()
    {
        var appDir = Path.Combine(Root, "src", "App");
        var sources = Directory.Exists(appDir)
            ? Directory.EnumerateFiles(appDir, "*.cs", SearchOption.AllDirectories).Where(p => !IsBuildOutput(p))
            : [];
        foreach (var path in sources.Order(StringComparer.Ordinal))
        {
            var file = Path.GetRelativePath(Root, path).Replace('\\', '/');
            foreach (var literal in CSharpStringLiterals.Extract(File.ReadAllText(path)))
            {
                yield return (literal, file);
            }
        }

        foreach (var line in File.ReadAllLines(Path.Combine(Root, ExtraTextsPath), Encoding.UTF8))
        {
            yield return (line, ExtraTextsPath);
        }
    }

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
