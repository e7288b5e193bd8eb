using Salto.Engine.Core;
using Salto.Engine.Rendering;
using Salto.Game.menus;
using Salto.Game.services;

namespace Salto.Game.core;

/// <summary>What a screen's shape means for the layout.</summary>
public enum ScreenShape
{
    /// <summary>Within 0.1 of 16:9 either way.</summary>
    Standard,
    /// <summary>Markedly squarer than 16:9 (a tablet).</summary>
    Squarer,
    /// <summary>Markedly wider than 16:9 (a phone with a notch).</summary>
    Wider,
}

/// <summary>The title component: the process-wide consent and screen-shape flags, and the layout adaptation to the screen.</summary>
public class TitleMain : Component
{
    public const float SquareScreenFieldOfView = 100f;
    public const float SquareScreenCharacterFieldOfView = 65f;

    public static TitleMain? instance;
    public static bool oniPhoneX;
    public static bool analyticsConsent;
    public static bool adConsent;
    public static bool gdprFinished;

    /// <summary>The camera that shows the title character.</summary>
    public Camera? CharacterCamera;

    internal static void ResetStatics()
    {
        instance = null;
        oniPhoneX = false;
        analyticsConsent = false;
        adConsent = false;
        gdprFinished = false;
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        SocialAppEvents.Init();
        AdaptToScreen(Screen.width, Screen.height);
    }

    /// <summary>d = 16/9 − width/height.</summary>
    public static double ScreenShapeDelta(int pixelWidth, int pixelHeight) =>
        16.0 / 9.0 - (double)pixelWidth / Math.Max(1, pixelHeight);

    public static ScreenShape ClassifyScreen(int pixelWidth, int pixelHeight)
    {
        var d = ScreenShapeDelta(pixelWidth, pixelHeight);
        if (d > 0.1) return ScreenShape.Squarer;
        if (d < -0.1) return ScreenShape.Wider;
        return ScreenShape.Standard;
    }

    public void AdaptToScreen(int pixelWidth, int pixelHeight)
    {
        switch (ClassifyScreen(pixelWidth, pixelHeight))
        {
            case ScreenShape.Squarer:
                if (Camera.main is { } main) main.fieldOfView = SquareScreenFieldOfView;
                LvlModels.onIpad = true;
                if (CharacterCamera != null) CharacterCamera.fieldOfView = SquareScreenCharacterFieldOfView;
                break;
            case ScreenShape.Wider:
                oniPhoneX = true;
                break;
        }
        // The renderer draws no shadows, so the quality setting that switches them off has nothing to switch.
    }
}
