namespace Salto.Game.menus;

/// <summary>The menus' statics, put back as at start of the process.</summary>
internal static class MenuStatics
{
    public static void ResetAll()
    {
        LvlButtons.ResetStatics();
        LevelSelectCanvas.ResetStatics();
        LevelMain.ResetStatics();
        SettingsMenu.ResetStatics();
        services.SystemBrowser.ResetStatics();
    }
}
