using System.Collections;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>
/// The logo reveal of the first scene. The desktop has no full-screen movie player, so the emblem is shown on black
/// for a moment and fades away; nothing waits for it.
/// </summary>
public class LogoReveal : ScriptBehaviour
{
    public Image? logoImage;
    public CanvasGroup? group;
    public float showSeconds = 0.45f;
    public float fadeSeconds = 0.25f;

    protected override void Start()
    {
        if (logoImage.IsAlive() && logoImage.Sprite is null) logoImage.Sprite = MenuArt.LoadSprite("Logo/" + MenuArt.LogoName(0));
        StartCoroutine(Reveal());
    }

    private IEnumerator Reveal()
    {
        yield return new WaitForSeconds(showSeconds);
        float t = 0;
        while (t < fadeSeconds)
        {
            t += Time.DeltaTime;
            if (group.IsAlive()) group.Alpha = 1f - Math.Clamp(t / fadeSeconds, 0f, 1f);
            yield return null;
        }
        GameObject.SetActive(false);
    }
}
