using Salto.Engine.Core;
using Salto.Game.core;

namespace Salto.Game.rewards;

/// <summary>
/// The dialog shown when a reward is asked for and no video is loaded: "Loading" while a video is waited for, "Label"
/// (the not-available message) when none can be had. Its close control (and the back key) drops the request.
/// </summary>
public class AdNotAvailable : Component
{
    public GameObject? Label;
    public GameObject? Loading;
    private Action? _onBack;

    protected override bool WantsUpdate => false;

    protected override void Awake()
    {
        Label ??= transform.FindDeep("Label")?.gameObject;
        Loading ??= transform.FindDeep("Loading")?.gameObject;
    }

    protected override void Start()
    {
        _onBack = Exit;
        ExitApplication.instance?.AddCallBack(_onBack);
    }

    protected override void OnDestroy() => ExitApplication.instance?.RemoveCallBack(_onBack);

    public bool ShowsLoading => Loading != null && Loading.activeSelf;
    public bool ShowsNotAvailable => Label != null && Label.activeSelf;

    public void ShowLoading()
    {
        Label?.SetActive(false);
        Loading?.SetActive(true);
    }

    public void ShowNotAvailable()
    {
        Loading?.SetActive(false);
        Label?.SetActive(true);
    }

    /// <summary>Closes the dialog: the request is dropped and an offer modal behind it counts down again.</summary>
    public void Exit()
    {
        RewardManager.Instance?.DialogClosed(gameObject);
        RVModal.time = true;
        RVModal.Current?.RewardDropped();
        Destroy(gameObject);
    }
}
