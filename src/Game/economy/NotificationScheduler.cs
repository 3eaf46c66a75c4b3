using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Pushes the six come-back reminders forward two seconds after the game's services start, once per run.</summary>
public class NotificationScheduler : ScriptBehaviour
{
    public const float StartDelay = 2f;

    protected override void Start() => this.InvokeActionCancelOnDestroy(LNBase.ScheduleNonPlayingNotification, StartDelay);
}
