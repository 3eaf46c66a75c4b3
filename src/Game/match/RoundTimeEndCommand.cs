namespace korvane.Dalmoran2;

/// <summary>Reports the end of a mode's round timer to the match manager.</summary>
public class RoundTimeEndCommand : ICommand
{
    public virtual void Execute()
    {
        var gm = GameManager.Instance;
        if (gm is not null && gm.LocalPlayer is not null) gm.RpcRedirectToGameRestart();
    }
}
