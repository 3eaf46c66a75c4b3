namespace korvane.Dalmoran2;

public partial class WeaponsInputTrigger
{
    /// <summary>Aiming is on.</summary>
    public bool isAimerStarted;

    /// <summary>Starts aiming: the aim view's command puts the view into first person.</summary>
    public void StartAimer()
    {
        aimWeaponCameraCommand?.Execute();
        isAimerStarted = true;
    }
}
