using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Told by the first-person minigun when it is brought up and when it is put away. It only asks whether its player
/// is this client's own; it keeps no state and changes nothing.
/// </summary>
public class MinigunHelper : ScriptBehaviour
{
    public PlayerManager? player;

    public void HaveMaroVaro() => _ = IsOwnPlayer;

    public void HaveBijanoVaro() => _ = IsOwnPlayer;

    private bool IsOwnPlayer => player.IsAlive() && player.IsOwnPlayer;
}
