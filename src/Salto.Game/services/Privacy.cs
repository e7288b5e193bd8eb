using Salto.Engine.Core;
using Salto.Engine.Storage;
using Salto.Engine.UI;
using Salto.Game.core;

namespace Salto.Game.services;

/// <summary>
/// The consent dialog: an introduction, a screen that says what is collected, the two choices (personalised ads,
/// analytics) and a warning shown when something is switched off. It is asked at the first start before anything is
/// recorded, and reopened from the settings. The answer is stored as the integers "GDPRDone", "Ads" and "Analytics"
/// and mirrored in the consent flags of <see cref="TitleMain"/>, which every analytics send tests.
/// </summary>
public class Privacy : Component
{
    public static Privacy? Singleton;

    /// <summary>The dialog of this run, or null (logged) when none was built.</summary>
    public static Privacy? Instance
    {
        get
        {
            if (Singleton == null || Singleton.gameObject == null) Log.Warning("[Privacy] no consent dialog in this run");
            return Singleton != null && Singleton.gameObject != null ? Singleton : null;
        }
    }

    /// <summary>What the dialog shows and hides as a whole.</summary>
    public GameObject? Dialog;
    public GameObject? firstScreen;
    public GameObject? secondScreen;
    public GameObject? thirdScreen;
    public GameObject? fourthScreen;
    /// <summary>Element 0 shows while the choice is on, element 1 while it is off.</summary>
    public List<GameObject> adToggles = [];
    public List<GameObject> analyticsToggles = [];
    /// <summary>Images tinted <see cref="green"/> while the choice is on and <see cref="red"/> while it is off.</summary>
    public List<Image> adCs = [];
    public List<Image> ayCs = [];
    public Color green = new(0.2f, 0.75f, 0.35f);
    public Color red = new(0.93f, 0.27f, 0.27f);

    public bool adsOn = true;
    public bool analyticsOn = true;
    /// <summary>The dialog is on screen.</summary>
    public bool showingGDPR;
    /// <summary>The dialog was answered since it was last opened.</summary>
    public bool isConsentFlowCompleted;

    /// <summary>True while the dialog is shown.</summary>
    public bool IsShown => Dialog != null && Dialog.activeSelf;

    protected override bool WantsUpdate => false;

    internal static void ResetStatics() => Singleton = null;

    protected override void Awake()
    {
        if (!PersistentSingleton.Claim(this, ref Singleton)) return;
        Dialog?.SetActive(false);
    }

    protected override void OnDestroy() => PersistentSingleton.Release(this, ref Singleton);

    /// <summary>Reopens the dialog on the choices, showing the stored ones (the settings' privacy entry).</summary>
    public static void ShowGDPR() => Instance?.Open(askedFirst: false);

    /// <summary>The first start's question: the introduction, with nothing recorded until it is answered.</summary>
    public void AskFirstTime() => Open(askedFirst: true);

    private void Open(bool askedFirst)
    {
        showingGDPR = true;
        isConsentFlowCompleted = false;
        bool stored = PlayerPrefs.GetInt(AFtitle.GDPRDoneKey) != 0;
        SetAds(!stored || PlayerPrefs.GetInt(AFtitle.AdsKey) == 1);
        SetAnalytics(!stored || PlayerPrefs.GetInt(AFtitle.AnalyticsKey) == 1);
        Dialog?.SetActive(true);
        ShowOnly(askedFirst ? firstScreen : thirdScreen);
        var exit = ExitApplication.instance;
        if (exit != null)
        {
            exit.GDRPCallBack ??= OnBackKey;
            exit.AddCallBack(exit.GDRPCallBack);
        }
        Log.Info(askedFirst ? "[Privacy] asking for consent" : "[Privacy] showing the consent choices");
    }

    /// <summary>The back key steps back a screen; with a choice stored it closes the dialog, which keeps that choice.</summary>
    private void OnBackKey() => StepBack(OnBackKeyAgain);

    // The dispatcher removes the action it ran once it returns: the question stays registered under the other name.
    private void OnBackKeyAgain() => StepBack(OnBackKey);

    private void StepBack(Action next)
    {
        if (!IsShown) return;
        if (PlayerPrefs.GetInt(AFtitle.GDPRDoneKey) != 0)
        {
            Close();
            return;
        }
        if (fourthScreen is { activeSelf: true }) FixSettings();
        else if (thirdScreen is { activeSelf: true }) Back();
        else if (secondScreen is { activeSelf: true }) Intro();
        // The question stays until it is answered.
        var exit = ExitApplication.instance;
        if (exit == null) return;
        exit.GDRPCallBack = next;
        exit.AddCallBack(next);
    }

    /// <summary>Stores full consent: both choices switched on first.</summary>
    public void ConsentGranted()
    {
        if (!adsOn) SwitchAds();
        if (!analyticsOn) SwitchAnalytics();
        TitleMain.adConsent = true;
        TitleMain.analyticsConsent = true;
        TitleMain.gdprFinished = true;
        Store(ads: true, analytics: true);
        Close();
    }

    /// <summary>Tells the ad kit that consent is given, then stores full consent.</summary>
    public void Awesome()
    {
        VexoAdManager.Instance.GrantConsent();
        ConsentGranted();
    }

    /// <summary>Stores a refusal of both: the ad kit is told, nothing is recorded from now on.</summary>
    public void RevokeConsent()
    {
        VexoAdManager.Instance.RevokeConsent();
        TitleMain.adConsent = false;
        TitleMain.analyticsConsent = false;
        TitleMain.gdprFinished = true;
        Store(ads: false, analytics: false);
        Close();
    }

    public void Intro() => ShowOnly(firstScreen);
    public void ManageData() => ShowOnly(secondScreen);
    public void Next() => ShowOnly(thirdScreen);
    public void Back() => ShowOnly(secondScreen);
    public void FixSettings() => ShowOnly(thirdScreen);
    public void FixIssue() => Open(askedFirst: false);

    /// <summary>Everything on: full consent. Something off: the warning first.</summary>
    public void Accept()
    {
        if (adsOn && analyticsOn) Awesome();
        else ShowOnly(fourthScreen);
    }

    /// <summary>Keeps the choices as they are shown.</summary>
    public void Understand()
    {
        if (adsOn) VexoAdManager.Instance.GrantConsent();
        else VexoAdManager.Instance.RevokeConsent();
        TitleMain.adConsent = adsOn;
        TitleMain.analyticsConsent = analyticsOn;
        TitleMain.gdprFinished = true;
        Store(adsOn, analyticsOn);
        Close();
    }

    public void SwitchAds() => SetAds(!adsOn);
    public void SwitchAnalytics() => SetAnalytics(!analyticsOn);

    private void SetAds(bool on)
    {
        adsOn = on;
        ShowToggle(adToggles, adCs, on);
    }

    private void SetAnalytics(bool on)
    {
        analyticsOn = on;
        ShowToggle(analyticsToggles, ayCs, on);
    }

    private void ShowToggle(List<GameObject> toggles, List<Image> marks, bool on)
    {
        if (toggles.Count > 0) toggles[0]?.SetActive(on);
        if (toggles.Count > 1) toggles[1]?.SetActive(!on);
        foreach (var mark in marks)
            if (mark != null) mark.color = on ? green : red;
    }

    private static void Store(bool ads, bool analytics)
    {
        PlayerPrefs.SetInt(AFtitle.GDPRDoneKey, 1);
        PlayerPrefs.SetInt(AFtitle.AdsKey, ads ? 1 : 0);
        PlayerPrefs.SetInt(AFtitle.AnalyticsKey, analytics ? 1 : 0);
        // The choice is written at once: a start after a crash must not ask again or assume it.
        PlayerPrefs.Save();
        CloudApp.SetAnalyticsCollectionEnabled(analytics);
        Log.Info($"[Privacy] consent stored: ads {(ads ? 1 : 0)}, analytics {(analytics ? 1 : 0)}");
    }

    private void Close()
    {
        isConsentFlowCompleted = true;
        showingGDPR = false;
        Dialog?.SetActive(false);
        var exit = ExitApplication.instance;
        exit?.RemoveCallBack(exit.GDRPCallBack);
    }

    private void ShowOnly(GameObject? screen)
    {
        firstScreen?.SetActive(screen == firstScreen);
        secondScreen?.SetActive(screen == secondScreen);
        thirdScreen?.SetActive(screen == thirdScreen);
        fourthScreen?.SetActive(screen == fourthScreen);
    }
}

/// <summary>A button that opens the privacy policy in the desktop's browser; only an absolute https address is opened.</summary>
public class PrivacyLink : Component
{
    public const string Setting = "PrivacyPolicy";

    /// <summary>The policy's address, a build setting.</summary>
    public string Address = BuildSettings.Get(Setting);
    /// <summary>Shown only on these platforms (kept for documents that set them; the desktop is neither).</summary>
    public bool _iOSOnly;
    public bool _AndroidOnly;

    protected override bool WantsUpdate => false;

    protected override void Start()
    {
        if (_iOSOnly || _AndroidOnly || string.IsNullOrEmpty(Address)) gameObject.SetActive(false);
    }

    public void Open() => SystemBrowser.TryOpen(Address, httpsOnly: true);
}

/// <summary>The entry point that reopens the consent choices.</summary>
public class GDPRFixItBanner : Component
{
    protected override bool WantsUpdate => false;

    public void FixIt() => Privacy.ShowGDPR();

    /// <summary>No banner is drawn on the desktop.</summary>
    public static void Show() { }

    public static void Hide() { }
}
