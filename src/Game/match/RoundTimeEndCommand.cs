using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Reports the end of a mode's round timer to the match manager.</summary>
public class RoundTimeEndCommand : ICommand
{
    public virtual void Execute()
    {
        var gm = GameManager.Instance;
        if (gm.IsAlive() && gm.LocalPlayer.IsAlive()) gm.RpcRedirectToGameRestart();
    }
}
