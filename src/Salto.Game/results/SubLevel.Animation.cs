using System.Numerics;
using Salto.Engine.Core;

namespace Salto.Game.results;

public partial class SubLevel
{
    private static readonly Quaternion CheckTilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -90f * MathUtil.Deg2Rad);

    /// <summary>A check mark earned in an earlier run: it starts tilted and swings upright during the animation.</summary>
    public void SetupCheck(int index)
    {
        var check = CheckOf(index);
        if (check == null) return;
        check.SetActive(true);
        check.transform.localScale = new Vector3(0.3f, 0.3f, 0.3f);
        check.transform.localRotation = CheckTilt;
        Animation.SwingUpright(check);
    }

    /// <summary>A check mark earned in this result: upright at once.</summary>
    public void GetChecked(int index)
    {
        var check = CheckOf(index);
        if (check == null) return;
        check.SetActive(true);
        check.transform.localScale = new Vector3(0.3f, 0.3f, 0.3f);
        check.transform.localRotation = Quaternion.Identity;
    }

    private GameObject? CheckOf(int index) =>
        index >= 0 && index < _Challenges.Length ? _Challenges[index].dot?.Check : null;
}
