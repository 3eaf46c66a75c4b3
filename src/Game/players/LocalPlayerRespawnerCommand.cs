using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Respawns the local player of the match, when there is one.</summary>
public class LocalPlayerRespawnerCommand : ICommand
{
    public void Execute() => GameManager.Instance.Alive()?.LocalPlayer.Alive()?.RespawnPlayer();
}
