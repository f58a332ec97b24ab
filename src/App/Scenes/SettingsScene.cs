using GaborGym.Chrome;
using GaborGym.Engine;
using GaborGym.Menus.Localisation;
using GaborGym.Menus.Navigation;
using GaborGym.Settings;
using GaborGym.Texts;
using GaborGym.Ui;

namespace GaborGym.Scenes;

/// <summary>
/// The settings screen: the training timer and the game sounds, each with an on and an off
/// button, in a Japanese and an English layout; <see cref="LocalizeScript2"/> shows one and
/// <see cref="TouchAction"/> marks the chosen button of each pair in both.
/// </summary>
public static class SettingsScene
{
    public const string Name = "SettingsScene";

    private const float CardHeight = 540;
    private const float WideCardHeight = 410;

    public static void Build(Game game)
    {
        var root = game.CreateObject("Settings");
        var load = root.AddComponent<LoadSceneScript>();
        ScreenHeader.Build(game, TitleTexts.Japanese.Settings, TitleTexts.English.Settings, () => load.OnClickLoadScene(MainScene.Name));
        var touch = root.AddComponent<TouchAction>();
        var localize = root.AddComponent<LocalizeScript2>();

        localize.menuJ = Layout(game, "SettingsJ", SettingsTexts.Japanese, touch, out var j);
        localize.menuE = Layout(game, "SettingsE", SettingsTexts.English, touch, out var e);
        (touch.timerSoundOnButton, touch.timerSoundOffButton, touch.gameSoundOnButton, touch.gameSoundOffButton) = j;
        (touch.timerSoundOnButtonE, touch.timerSoundOffButtonE, touch.gameSoundOnButtonE, touch.gameSoundOffButtonE) = e;
    }

    private static GameObject Layout(Game game, string name, SettingsTexts t, TouchAction touch,
        out (GameObject TimerOn, GameObject TimerOff, GameObject SoundOn, GameObject SoundOff) buttons)
    {
        var suffix = name.EndsWith('E') ? "E" : "";
        // In landscape the two cards stand one over the other right of the side column, each lower.
        var layout = Widgets.Group(game, name).Inset(40, 40, ScreenHeader.Height + 40, 40)
            .Landscape(l => l.Inset(SideRail.Width, SideRail.Margin, SideRail.Margin, 20));
        var (timerOn, timerOff) = Card(game, layout, "TimerCard", 0, t.Timer, t.TimerAbout, t,
            "timerSoundOnButton" + suffix, touch.TimerSoundFlagOn, "timerSoundOffButton" + suffix, touch.TimerSoundFlagOff);
        var (soundOn, soundOff) = Card(game, layout, "SoundCard", 1, t.Sounds, t.SoundsAbout, t,
            "gameSoundOnButton" + suffix, touch.GameSoundFlagOn, "gameSoundOffButton" + suffix, touch.GameSoundFlagOff);
        Widgets.Text(game, "Note", layout, t.Note, Theme.BodySize - 4, Theme.SoftInk).GameObject.TopBand(2 * (CardHeight + 40) + 10, 140)
            .Landscape(n => n.TopBand(2 * (WideCardHeight + 20), 110));
        buttons = (timerOn, timerOff, soundOn, soundOff);
        return layout;
    }

    private static (GameObject On, GameObject Off) Card(Game game, GameObject layout, string name, int index, string heading, string about, SettingsTexts t,
        string onName, Action on, string offName, Action off)
    {
        var card = Widgets.Panel(game, name, layout, Theme.AccentSoft, 40).TopBand(index * (CardHeight + 40), CardHeight)
            .Landscape(c => c.TopBand(index * (WideCardHeight + 20), WideCardHeight));
        card.GetComponent<Image>()!.RaycastTarget = false;
        Widgets.Text(game, "Heading", card, heading, Theme.HeadingSize, Theme.Ink).At(0.5f, 1, 0, -40, 900, 100)
            .Landscape(h => h.TopBand(20, 90, 30));
        Widgets.Text(game, "About", card, about, Theme.BodySize, Theme.SoftInk).At(0.5f, 1, 0, -150, 880, 170)
            .Landscape(a => a.TopBand(110, 110, 40));
        return (Choice(game, card, onName, t.On, on, -225), Choice(game, card, offName, t.Off, off, 225));
    }

    /// <summary>One answer of a pair: white until chosen, with a tick that shows when it is.</summary>
    private static GameObject Choice(Game game, GameObject card, string name, string caption, Action onClick, float x)
    {
        var button = Widgets.Button(game, name, card, caption, onClick, Color.White, Theme.Ink, Theme.HeadingSize);
        button.At(0.5f, 0, x, 50, 400, 150).Landscape(b => b.At(0.5f, 0, x * 0.85f, 30, 340, 130));
        var mark = Widgets.Text(game, TouchAction.ChosenMarkName, button.GameObject, "✔", Theme.HeadingSize, Theme.Ink).At(0, 0.5f, 40, 0, 80, 110);
        mark.GameObject.SetActive(false);
        return button.GameObject;
    }
}
