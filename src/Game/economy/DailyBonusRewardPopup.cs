namespace korvane.Dalmoran2;

/// <summary>The daily gift's popup: its button collects the gift (the action the calendar stored) and closes it;
/// closing it another way collects nothing, and the gift waits.</summary>
public class DailyBonusRewardPopup : RewardPopup
{
    public void OnCollectButtonClicked() => OnCloseButtonClicked();
}
