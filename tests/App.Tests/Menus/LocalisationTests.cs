using GaborGym.App.Tests.Support;
using GaborGym.Engine;
using GaborGym.Menus.Localisation;
using GaborGym.Shell;
using GaborGym.StoredProgress;

namespace GaborGym.App.Tests.Menus;

public sealed class LocalisationTests
{
    private static HeadlessHost Small(string language, Action<Game> build)
    {
        var host = new HeadlessHost(GaborGymApp.HeadlessOptions() with { Language = language }, game =>
        {
            game.Scenes.Register("Small", build);
            game.Scenes.Load("Small");
        });
        host.StepFrames(1);
        return host;
    }

    private static Label NewLabel(Game game, string name) => game.CreateObject(name).AddComponent<Label>();

    [Theory]
    [InlineData("ja", "ガボール記憶")]
    [InlineData("en", " Gabor Brain")]
    [InlineData("fr", " Gabor Brain")]
    public void The_brain_title_follows_the_language(string language, string expected)
    {
        using var host = Small(language, game => game.CreateObject("T").AddComponent<LocalizeBrain>().BrainTitle = NewLabel(game, "BrainTitle"));

        Assert.Equal(expected, host.Game.Find("BrainTitle")!.GetComponent<Label>()!.Text);
    }

    [Theory]
    [InlineData("ja", "ガボール衰弱", "スタート")]
    [InlineData("en", "Concentration Game", "Start")]
    [InlineData("es", "Concentration Game", "Start")]
    public void The_concentration_titles_and_start_follow_the_language(string language, string title, string start)
    {
        using var host = Small(language, game =>
        {
            var c = game.CreateObject("T").AddComponent<LocalizeMemory>();
            c.memoryTitle = NewLabel(game, "Title1");
            c.memoryTitle2 = NewLabel(game, "Title2");
            c.start = NewLabel(game, "Start");
        });

        string Text(string n) => host.Game.Find(n)!.GetComponent<Label>()!.Text;
        Assert.Equal((title, title, start), (Text("Title1"), Text("Title2"), Text("Start")));
    }

    [Theory]
    [InlineData("ja", true)]
    [InlineData("en", false)]
    [InlineData("zh", false)]
    public void A_screen_shows_the_menu_of_its_language(string language, bool japanese)
    {
        using var host = Small(language, game =>
        {
            var c = game.CreateObject("T").AddComponent<LocalizeScript2>();
            c.menuJ = game.CreateObject("MenuJ");
            c.menuE = game.CreateObject("MenuE");
        });

        Assert.Equal((japanese, !japanese), (host.Shown("MenuJ"), host.Shown("MenuE")));
    }

    [Theory]
    [InlineData("ja", "色の心理効果", "MenuJType0", "MenuEType0")]
    [InlineData("en", "Psychological effcts of color", "MenuEType0", "MenuJType0")]
    public void The_category_screen_title_and_menu_follow_the_language(string language, string title, string shown, string hidden)
    {
        using var host = AppHost.Start("GaborTypeScene", language);

        Assert.Equal(title, host.Game.Find("CategoryTitle")!.GetComponent<Label>()!.Text);
        Assert.True(host.Shown(shown));
        Assert.False(host.Shown(hidden));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 0)]
    [InlineData(4, 4)]
    public void A_stored_tab_choice_selects_its_tab_position(int gameType, int position)
    {
        foreach (var (language, mine, other) in new[] { ("ja", "j", "e"), ("en", "e", "j") })
        {
            using var host = AppHost.Start("Main", language, before: p => p.Set(PrefKeys.GameType, gameType));
            for (var n = 0; n < 5; n++)
            {
                Assert.Equal(n != position, host.Shown($"tag0{n}{mine}"));
                Assert.Equal(n == position, host.Shown($"tag1{n}{mine}"));
                Assert.Equal(n == position, host.Shown($"button0{n}{mine}"));
                Assert.False(host.Shown($"tag0{n}{other}") || host.Shown($"tag1{n}{other}") || host.Shown($"button0{n}{other}"));
            }
            Assert.True(host.Shown(mine.ToUpperInvariant() + "Titles"));
            Assert.False(host.Shown(other.ToUpperInvariant() + "Titles"));
            foreach (var b in new[] { "F", "Q", "N", "S" })
                Assert.Equal((true, false), (host.Shown(mine.ToUpperInvariant() + b + "Button"), host.Shown(other.ToUpperInvariant() + b + "Button")));
        }
    }

    [Fact]
    public void A_tab_press_is_kept_across_the_reload()
    {
        using var host = AppHost.Start("Main");
        Assert.True(host.Shown("button01e"));

        host.Press("tag00e");
        host.StepFrames(1);

        Assert.Equal(3, host.Int(PrefKeys.GameType));
        Assert.True(host.Shown("button00e"));
        Assert.False(host.Shown("button01e"));
    }

    [Theory]
    [InlineData(9)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void An_unknown_tab_choice_shows_the_default_tab(int gameType)
    {
        using var host = AppHost.Start("Main", "ja", before: p => p.Set(PrefKeys.GameType, gameType));

        Assert.True(host.Shown("JTitles"));
        Assert.False(host.Shown("tag00e"));
        Assert.Equal([1], Enumerable.Range(0, 5).Where(n => host.Shown($"tag1{n}j")));
        Assert.Equal([1], Enumerable.Range(0, 5).Where(n => host.Shown($"button0{n}j")));
        Assert.Equal([0, 2, 3, 4], Enumerable.Range(0, 5).Where(n => host.Shown($"tag0{n}j")));
    }

    [Fact]
    public void Every_text_on_the_home_screen_is_in_the_device_language()
    {
        using var ja = AppHost.Start("Main", "ja");
        using var en = AppHost.Start("Main", "en");

        var jaTexts = ja.VisibleTexts();
        var enTexts = en.VisibleTexts();

        Assert.Contains("ガボールジム", jaTexts);
        Assert.Contains("Gabor Gym", enTexts);
        Assert.All(enTexts, t => Assert.True(t.All(c => c < 0x3000), $"'{t}' is not English"));
        Assert.All(jaTexts, t => Assert.True(t.Any(c => c >= 0x3000) || t.All(c => !char.IsLetter(c)), $"'{t}' is not Japanese"));
    }
}
