using System.Globalization;
using Salto.Engine.Storage;

namespace Salto.Game.customization;

/// <summary>A special hat (the holiday hat): owned and worn by stored flags of its own, worn over the stored choice.</summary>
public class HatNew : Hat
{
    /// <summary>Names the stored flags: "isBought" and "Worn" followed by it.</summary>
    public int Index;

    public string BoughtKey => "isBought" + Index.ToString(CultureInfo.InvariantCulture);
    public string WearKey => "Worn" + Index.ToString(CultureInfo.InvariantCulture);

    /// <summary>Once bought, bought for good: writing false stores nothing.</summary>
    public bool IsBought
    {
        get => PlayerPrefs.GetInt(BoughtKey, 0) == 1;
        set
        {
            if (value) PlayerPrefs.SetInt(BoughtKey, 1);
        }
    }

    public bool Selected
    {
        get => PlayerPrefs.GetInt(WearKey, 0) == 1;
        set => PlayerPrefs.SetInt(WearKey, value ? 1 : 0);
    }
}
