using System.Globalization;
using System.Text;

namespace Salto.Game.services;

/// <summary>
/// The ad-mediation kit's own debugging screen. The kit here is local, so its screen is a page of its state; the
/// debug menu opens it and a panel of the menu shows it while <see cref="IsShown"/>.
/// </summary>
public static class AdKitDebugger
{
    public static bool IsShown { get; private set; }

    /// <summary>Raised when the screen opens or closes.</summary>
    public static event Action<bool>? ShownChanged;

    public static void Show()
    {
        IsShown = true;
        Engine.Core.Log.Info(VexoAdManager.TAG + "mediation debugger opened");
        ShownChanged?.Invoke(true);
    }

    public static void Hide()
    {
        IsShown = false;
        ShownChanged?.Invoke(false);
    }

    /// <summary>The kit's state, one fact a line.</summary>
    public static string Describe()
    {
        var text = new StringBuilder();
        text.Append("Kit: local (no ad network)\n");
        text.Append("Started: ").Append(YesNo(VexoAdManager.IsSdkInitialized)).Append('\n');
        text.Append("Start-up time: ").Append(VexoAdManager.LocalKitStartSeconds.ToString("0.0", CultureInfo.InvariantCulture)).Append(" s\n");
        text.Append("Consent rules apply: ").Append(YesNo(VexoAdManager.GDPRApplies)).Append('\n');
        text.Append("Consent dialog due: ").Append(YesNo(VexoAdManager.ShouldShowConsentDialog)).Append('\n');
        text.Append("Rewarded video: none loaded");
        return text.ToString();
    }

    private static string YesNo(bool value) => value ? "yes" : "no";

    internal static void ResetStatics()
    {
        IsShown = false;
        ShownChanged = null;
    }
}
