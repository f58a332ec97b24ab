using GaborGym.Engine;
using GaborGym.Shell;
using GaborGym.StoredProgress;

namespace GaborGym.Menus.Localisation;

/// <summary>
/// The tabbed home screen: the Japanese or the English layout by the device language, and the
/// tab kept in the store across the reload that a tab change causes.
/// </summary>
public sealed class LocalizeDisplay : Component
{
    public const int TabCount = 5;

    public GameObject? JFButton, JQButton, JNButton, JSButton;
    public GameObject? EFButton, EQButton, ENButton, ESButton;
    public GameObject? JTitles, ETitles;
    public GameObject? tag00j, tag01j, tag02j, tag03j, tag04j;
    public GameObject? tag10j, tag11j, tag12j, tag13j, tag14j;
    public GameObject? button00j, button01j, button02j, button03j, button04j;
    public GameObject? tag00e, tag01e, tag02e, tag03e, tag04e;
    public GameObject? tag10e, tag11e, tag12e, tag13e, tag14e;
    public GameObject? button00e, button01e, button02e, button03e, button04e;
    public int gameType;

    /// <summary>The tab position shown as selected for a stored tab choice; a choice the screen does not know shows the default tab.</summary>
    public static int SelectedPosition(int gameType) => gameType switch
    {
        0 => 1,
        1 => 2,
        2 => 3,
        3 => 0,
        4 => 4,
        _ => SelectedPosition(PrefKeys.GameType.DefaultValue),
    };

    /// <summary>The tab choice that selects a tab position: the inverse of <see cref="SelectedPosition"/>.</summary>
    public static int TabChoiceAt(int position)
    {
        for (var choice = 0; choice < TabCount; choice++)
            if (SelectedPosition(choice) == position) return choice;
        throw new ArgumentOutOfRangeException(nameof(position));
    }

    protected override void Start()
    {
        gameType = Prefs.Get(PrefKeys.GameType);
        var japanese = Device.IsJapanese;
        foreach (var o in new[] { JFButton, JQButton, JNButton, JSButton, JTitles }) o?.SetActive(japanese);
        foreach (var o in new[] { EFButton, EQButton, ENButton, ESButton, ETitles }) o?.SetActive(!japanese);

        var (idle, selected, content) = japanese ? JapaneseTabs() : EnglishTabs();
        var chosen = SelectedPosition(gameType);
        for (var n = 0; n < TabCount; n++)
        {
            idle[n]?.SetActive(n != chosen);
            selected[n]?.SetActive(n == chosen);
            content[n]?.SetActive(n == chosen);
        }
        var (otherIdle, otherSelected, otherContent) = japanese ? EnglishTabs() : JapaneseTabs();
        foreach (var o in otherIdle.Concat(otherSelected).Concat(otherContent)) o?.SetActive(false);
    }

    public void OnClickTag(int gameNum)
    {
        Prefs.Set(PrefKeys.GameType, gameNum);
        Prefs.Flush();
        Scenes.ReloadActive();
    }

    private (GameObject?[] Idle, GameObject?[] Selected, GameObject?[] Content) JapaneseTabs() =>
        ([tag00j, tag01j, tag02j, tag03j, tag04j], [tag10j, tag11j, tag12j, tag13j, tag14j], [button00j, button01j, button02j, button03j, button04j]);

    private (GameObject?[] Idle, GameObject?[] Selected, GameObject?[] Content) EnglishTabs() =>
        ([tag00e, tag01e, tag02e, tag03e, tag04e], [tag10e, tag11e, tag12e, tag13e, tag14e], [button00e, button01e, button02e, button03e, button04e]);
}
