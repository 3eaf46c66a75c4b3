/*
 * Keeps the pit-hole event's two centre messages on the match HUD and shows either one on request.
 * Current looks for the part on the HUD and, when there is none, adds it, stores the HUD in it and
 * creates both message objects. The two show methods use what Current filled in, so a part added
 * any other way has a null _hud and throws when asked to show.
 */
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The two centre messages of the pit-hole event: before the pit opens and before it closes.</summary>
public sealed class PitHoleMessageTimer : ScriptBehaviour
{
    public GameObject pitHoleBeforeStartMsg = null!;
    public GameObject pitHoleBeforeCloseMsg = null!;
    /// <summary>
    /// Read at each show call, so a changed value counts from the next message on.
    /// </summary>
    public float centerMsgDisableTime = 4f;
    private WorldHud _hud = null!;

    public static PitHoleMessageTimer Current
    {
        get
        {
            var hud = WorldHud.Current;
            var timer = hud.GetComponent<PitHoleMessageTimer>();
#pragma warning disable DAL0002 // the match screen's own part: while it is torn down the part kept there is read, never a new one added
            if (timer is not null) return timer;
#pragma warning restore DAL0002
            timer = hud.GameObject.AddComponent<PitHoleMessageTimer>();
            timer._hud = hud;
            timer.pitHoleBeforeStartMsg = hud.CentreMessage("PitHoleBeforeStartMsg", "A helicopter is coming to open a pit hole", MenuStyle.Teal, 180f);
            timer.pitHoleBeforeCloseMsg = hud.CentreMessage("PitHoleBeforeCloseMsg", "The pit hole closes in 10 seconds", MenuStyle.Accent, 180f);
            return timer;
        }
    }

    public void PitHoleBeforeStartMsg() => _hud.ShowCentreMessage(pitHoleBeforeStartMsg, centerMsgDisableTime);
    public void PitHoleBeforeCloseMsg() => _hud.ShowCentreMessage(pitHoleBeforeCloseMsg, centerMsgDisableTime);
}
