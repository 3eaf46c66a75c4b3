/*
 * Yes ends the application; no hides the panel through the screen fader.
 */
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>A plain "quit?" confirmation.</summary>
public class QuitConfirmationPanel : ScriptBehaviour
{
    public Transform? myTransform;

    protected override void Awake() => myTransform = Transform;

    public void EnableUi(bool isEnable) => GameObject.SetActive(isEnable);

    public void OnYesButtonClicked() => Application.Quit();

    public void OnNoButtonClicked()
    {
        var fader = ScreenFader.Instance;
        // Without a live fader nothing would run the callback below, so the panel is hidden
        // directly.
        if (!fader.IsAlive()) { EnableUi(false); return; }
        fader.StartFadeInOut(0.5f, 0.5f, null, () => EnableUi(false), null);
    }
}
