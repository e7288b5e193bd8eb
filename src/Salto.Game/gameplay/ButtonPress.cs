/*
 * Pointer events only set a goal scale, and each update moves the image's scale towards it from
 * wherever it is.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.UI;

namespace Salto.Game.gameplay;

/// <summary>Press feedback: the button image swells to 1.2× while held and eases back when let go.</summary>
public class ButtonPress : Component, IPointerDownHandler, IPointerUpHandler
{
    public GameObject? buttonImage;
    public Vector3 startScale = Vector3.One;
    public Vector3 goalScale = Vector3.One;

    protected override void Start()
    {
        if (buttonImage == null) return;
        startScale = buttonImage.transform.localScale;
        goalScale = startScale;
    }

    /// <summary>
    /// Taken from the resting scale, not the current one, so quick repeated presses don't add up.
    /// </summary>
    public void PointerDown() => goalScale = startScale * 1.2f;
    public void PointerUp() => goalScale = startScale;

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => PointerDown();
    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => PointerUp();

    protected override void Update()
    {
        if (buttonImage == null) return;
        var s = buttonImage.transform.localScale;
        // Closes a share of the remaining gap: a 0.01 s frame takes a fifth, so 1 becomes 1.04 on
        // the way to 1.2. The clamp keeps frames over 0.05 s from overshooting.
        buttonImage.transform.localScale = s + (goalScale - s) * Math.Clamp(Time.deltaTime * 20f, 0f, 1f);
    }
}
