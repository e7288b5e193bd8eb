using Salto.Engine.Core;
using Salto.Engine.UI;

namespace Salto.Game.scenes;

/// <summary>
/// The marks on the settings panel's link buttons, drawn from shapes in white on the button's face: the social
/// network's "f", the photo network's camera, the short-message network's cross, the video site's play button and a
/// globe for the website. The cut-outs take the colour of the icon's backdrop.
/// </summary>
public static class SocialIcons
{
    public const string Facebook = "FacebookButton", Instagram = "InstagramButton", Twitter = "TwitterButton",
        Youtube = "YoutubeButton", Website = "WebsiteButton";

    private static readonly Color VideoRed = new(0.93f, 0.16f, 0.16f);

    public static void Draw(VectorIcon icon, string button)
    {
        icon.shapes.Clear();
        switch (button)
        {
            case Facebook:
                // The stem with its hooked top, and the cross bar.
                icon.Bar(0.53f, 0.36f, 0.53f, 0.84f, 0.14f)
                    .Box(0.46f, 0.15f, 0.72f, 0.29f, 0.07f)
                    .Box(0.46f, 0.22f, 0.60f, 0.40f)
                    .Bar(0.36f, 0.49f, 0.68f, 0.49f, 0.11f);
                break;
            case Instagram:
                icon.Box(0.18f, 0.18f, 0.82f, 0.82f, 0.2f)
                    .Box(0.25f, 0.25f, 0.75f, 0.75f, 0.14f, cut: true)
                    .Disc(0.5f, 0.5f, 0.15f)
                    .Disc(0.5f, 0.5f, 0.085f, cut: true)
                    .Disc(0.655f, 0.345f, 0.035f);
                break;
            case Twitter:
                icon.Bar(0.27f, 0.24f, 0.73f, 0.76f, 0.12f)
                    .Bar(0.73f, 0.24f, 0.27f, 0.76f, 0.06f);
                break;
            case Youtube:
                icon.Box(0.12f, 0.26f, 0.88f, 0.74f, 0.14f, VideoRed)
                    .Triangle(0.42f, 0.37f, 0.42f, 0.63f, 0.64f, 0.5f);
                break;
            case Website:
                // A globe: its rim, one meridian drawn as a narrow ring, the equator and two parallels.
                icon.Disc(0.5f, 0.5f, 0.32f)
                    .Disc(0.5f, 0.5f, 0.26f, cut: true)
                    .Box(0.37f, 0.2f, 0.63f, 0.8f, 0.13f)
                    .Box(0.42f, 0.25f, 0.58f, 0.75f, 0.08f, cut: true)
                    .Bar(0.22f, 0.5f, 0.78f, 0.5f, 0.05f)
                    .Bar(0.29f, 0.35f, 0.71f, 0.35f, 0.045f)
                    .Bar(0.29f, 0.65f, 0.71f, 0.65f, 0.045f);
                break;
        }
    }
}
