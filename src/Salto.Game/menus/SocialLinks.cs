using Salto.Engine.Core;
using Salto.Game.services;

namespace Salto.Game.menus;

/// <summary>The maker's pages on four social networks and the web site, each opened by its own button. Addresses are build settings.</summary>
public class SocialLinks : Component
{
    public string FacebookLink = BuildSettings.Get("SocialFacebook");
    public string InstagramLink = BuildSettings.Get("SocialInstagram");
    public string TwitterLink = BuildSettings.Get("SocialTwitter");
    public string YoutubeLink = BuildSettings.Get("SocialYoutube");
    public string WebsiteLink = BuildSettings.Get("Website");

    protected override bool WantsUpdate => false;

    public void OpenFacebook() => SystemBrowser.TryOpen(FacebookLink);
    public void OpenInstagram() => SystemBrowser.TryOpen(InstagramLink);
    public void OpenTwitter() => SystemBrowser.TryOpen(TwitterLink);
    public void OpenYoutube() => SystemBrowser.TryOpen(YoutubeLink);
    public void OpenWebsite() => SystemBrowser.TryOpen(WebsiteLink);
}
