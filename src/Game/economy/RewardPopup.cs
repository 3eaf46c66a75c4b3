using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>The small reward popup: a flash, a picture, what was received and one button that runs the stored
/// action (when there is one) and closes the popup. Hiding it releases the picture and forgets the action.</summary>
public class RewardPopup : ScriptBehaviour
{
    public Text? rewardText;
    public Text? buttonText;
    public Image? rewardImage;
    public Action? afterCollectMethod;
    public FlashAnimation? flashAnimation;

    public bool IsOpen => GameObject.ActiveSelf;

    public void OpenDailyBonusPopup(string reward, string rewardImagePath, Action? getReward, string okName)
    {
        if (rewardText.IsAlive()) rewardText.Value = DailyGiftTexts.Tr(reward);
        var menu = MainMenuManager.Instance;
        if (rewardImage.IsAlive())
        {
            if (rewardImage.Sprite is not null) menu.Alive()?.UnloadResourceImage(rewardImage);
            menu.Alive()?.LoadSprite(rewardImage, rewardImagePath);
        }
        afterCollectMethod = getReward;
        GameObject.SetActive(true);
        // The flash runs on the shown popup: started on a hidden one it would leave the picture at scale zero.
        if (flashAnimation.IsAlive()) flashAnimation.StartAnimation();
        if (buttonText.IsAlive()) buttonText.Value = DailyGiftTexts.Tr(okName);
    }

    public void OnCloseButtonClicked()
    {
        var a = afterCollectMethod;
        afterCollectMethod = null;
        EconomyRoutines.Run(a, "reward popup action");
        GameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        MainMenuManager.Instance.Alive()?.UnloadResourceImage(rewardImage);
        afterCollectMethod = null;
    }
}
