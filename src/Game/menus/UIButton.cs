using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Services.Tweening;

namespace korvane.Dalmoran2;

/// <summary>
/// A button's press feel: settles on release, pops on click, and plays its click sound. The pop lasts while the
/// pointer stays on the button: leaving it, or the button being hidden, brings it back to its size.
/// </summary>
public class UIButton : ScriptBehaviour, IPointerUpHandler, IPointerClickHandler, IPointerExitHandler
{
    public const string DefaultClickSound = "Ok and Save";

    public IButtonAnimation? buttonAnimationBehaviour;
    public string clickSoundName = "";
    public bool isScale = true;

    private IButtonAnimation Animation => buttonAnimationBehaviour ??= new ButtonUpDownAnimation();

    public void OnPointerUp(PointerEventData e)
    {
        if (isScale) Animation.ScaleDown(GameObject, Ease.InSine, 0.1f);
    }

    public void OnPointerExit(PointerEventData e)
    {
        if (isScale) Animation.ScaleDown(GameObject, Ease.InSine, 0.1f);
    }

    protected override void OnDisable()
    {
        if (!isScale) return;
        Tweens.Cancel(GameObject);
        Transform.LocalScale = System.Numerics.Vector3.One;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (isScale) Animation.ScaleUp(GameObject, Ease.OutSine, 0.1f);
        MenuServices.Sfx(string.IsNullOrEmpty(clickSoundName) ? DefaultClickSound : clickSoundName);
    }
}
