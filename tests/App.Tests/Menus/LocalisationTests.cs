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
        var host = new HeadlessHost(AppHost.Options() with { Language = language }, game =>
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
    [InlineData(2, 5)]
    [InlineData(3, 0)]
    [InlineData(4, 6)]
    [InlineData(5, 3)]
    [InlineData(6, 4)]
    [InlineData(9, 1)]
    [InlineData(-1, 1)]
    public void A_stored_tab_choice_selects_its_tab_position(int gameType, int position)
    {
        foreach (var (language, mine, other) in new[] { ("ja", "j", "e"), ("en", "e", "j") })
        {
            using var host = AppHost.Start("Main", language, before: p => p.Set(PrefKeys.GameType, gameType));
            for (var n = 0; n < LocalizeDisplay.TabCount; n++)
            {
                Assert.Equal(n == position, host.Shown($"tag1{n}{mine}"));
                Assert.Equal(n == position, host.Shown($"button0{n}{mine}"));
                Assert.False(host.Shown($"tag0{n}{other}") || host.Shown($"tag1{n}{other}") || host.Shown($"button0{n}{other}"));
            }
            Assert.False(host.Shown($"tag0{position}{mine}"));
            Assert.True(host.Shown(mine.ToUpperInvariant() + "Titles"));
            Assert.False(host.Shown(other.ToUpperInvariant() + "Titles"));
            foreach (var b in new[] { "F", "Q", "N", "S" })
                Assert.Equal((true, false), (host.Shown(mine.ToUpperInvariant() + b + "Button"), host.Shown(other.ToUpperInvariant() + b + "Button")));
        }
    }

    [Fact]
    public void Every_tab_on_the_screen_selects_itself_and_keeps_the_old_choices()
    {
        // Each tab loads the home screen again, and the sixth start would offer the ad-free reward over it.
        using var host = AppHost.Start("Main", before: p => p.Set(PrefKeys.VisitNum, 6));
        var positions = Enumerable.Range(0, LocalizeDisplay.TabCount).Where(n => host.Shown($"tag0{n}e") || host.Shown($"tag1{n}e")).ToList();
        Assert.Equal([0, 1, 2, 3, 4, 5, 6], positions);

        foreach (var n in positions)
        {
            host.Press(host.Shown($"tag0{n}e") ? $"tag0{n}e" : $"tag1{n}e");
            host.StepFrames(1);
            Assert.Equal(n, LocalizeDisplay.SelectedPosition(host.Int(PrefKeys.GameType)));
            Assert.True(host.Shown($"button0{n}e"));
        }
    }

    [Fact]
    public void The_tabs_sit_in_two_rows_inside_the_screen_without_overlapping()
    {
        using var host = AppHost.Start("Main", "ja");
        var rects = Enumerable.Range(0, LocalizeDisplay.TabCount)
            .Select(n => host.Game.Find($"tag0{n}j") ?? host.Game.Find($"tag1{n}j"))
            .OfType<GameObject>().Select(o => o.Transform.WorldRect).ToList();

        Assert.Equal(2, rects.Select(r => r.Y).Distinct().Count());
        Assert.All(rects, r => Assert.True(r.X >= 0 && r.XMax <= 1080, $"{r} leaves the screen"));
        Layouts.AssertApart([.. rects.Select((r, n) => ($"tab {n}", r))]);
        var content = host.Game.Find("button01j")!.Transform.WorldRect;
        Assert.True(rects.Min(r => r.Y) > content.YMax, "the tabs stand above the content");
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
