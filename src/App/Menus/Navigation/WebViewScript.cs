using GaborGym.Engine;
using GaborGym.Shell;
using GaborGym.StoredProgress;

namespace GaborGym.Menus.Navigation;

/// <summary>
/// The online forms and the app's store page, and the review request: on the eighth start of its
/// screen, counted over the app's whole life, the dialog in the device language comes up once.
/// </summary>
public sealed class WebViewScript : Component
{
    public const int ReviewAtCount = 7;

    public GameObject? EReviewDialog;
    public GameObject? JReviewDialog;
    public string? formUrl;
    public string? formUrlE;
    public int accessNum;

    private AppSettings Settings => Game.Services.Find<AppSettings>() ?? AppSettings.Default;

    protected override void Start()
    {
        formUrl ??= Settings.FormJapanese;
        formUrlE ??= Settings.FormEnglish;
        accessNum = Prefs.Get(PrefKeys.AccessNum);
        if (accessNum == ReviewAtCount) (Device.IsJapanese ? JReviewDialog : EReviewDialog)?.SetActive(true);
        Prefs.Set(PrefKeys.AccessNum, accessNum + 1);
        Prefs.Flush();
    }

    public void PushFormView() => Device.OpenLink(formUrl ?? Settings.FormJapanese);

    public void PushFormViewE() => Device.OpenLink(formUrlE ?? Settings.FormEnglish);

    public void PushWebView() => Device.OpenLink(Settings.StorePage);
}
