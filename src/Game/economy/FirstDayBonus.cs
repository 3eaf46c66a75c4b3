using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>The first gift's panel: the gun, the power pack, cash and gold, then the diamonds appear one after the
/// other; OK shows with the diamonds and grants the welcome gift once. Hidden without OK, the gift stays for the
/// next showing.</summary>
public class FirstDayBonus : ScriptBehaviour
{
    public const float GunCaptionAt = 0.9f, PowerPackCaptionAt = 1.8f, CashGoldCaptionAt = 2.7f, DiamondCaptionAt = 3.6f;

    public Image? giftedGun, propack, cashgold, diamond;
    public Button? okbutton;
    public GameObject? m4carbineText, propackText, cashgoldText, diamondText;
    public Action? okButtonClick;

    private readonly List<Coroutine?> _steps = new();

    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>Shows the panel with the gift that OK grants.</summary>
    public void Open(Action gift)
    {
        okButtonClick = gift;
        GameObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        var menu = MainMenuManager.Instance;
        int gun = vel.dalmoran2.DataManager.Instance.IsAlive() ? vel.dalmoran2.DataManager.Instance.firstDayGiftGunId : 5;
        menu.Alive()?.LoadSprite(giftedGun, "GunImage/" + gun);
        menu.Alive()?.LoadSprite(cashgold, "ItemsIcon/CashGold");
        menu.Alive()?.LoadSprite(propack, "ItemsIcon/PowerPack");
        menu.Alive()?.LoadSprite(diamond, "ItemsIcon/Diamond");
        foreach (var caption in new[] { m4carbineText, propackText, cashgoldText, diamondText }) caption.SetActiveIfAlive(false);
        if (okbutton.IsAlive()) okbutton.GameObject.SetActive(false);
        _steps.Clear();
        _steps.Add(this.InvokeActionCancelOnDisable(() => m4carbineText.SetActiveIfAlive(true), GunCaptionAt));
        _steps.Add(this.InvokeActionCancelOnDisable(() => propackText.SetActiveIfAlive(true), PowerPackCaptionAt));
        _steps.Add(this.InvokeActionCancelOnDisable(() => cashgoldText.SetActiveIfAlive(true), CashGoldCaptionAt));
        _steps.Add(this.InvokeActionCancelOnDisable(() =>
        {
            diamondText.SetActiveIfAlive(true);
            if (okbutton.IsAlive()) okbutton.GameObject.SetActive(true);
        }, DiamondCaptionAt));
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        foreach (var s in _steps) this.CancelInvokeAction(s);
        _steps.Clear();
        MainMenuManager.Instance.Alive()?.UnloadResourceImages([giftedGun, cashgold, propack, diamond]);
    }

    public void OnOkButtonClick()
    {
        var gift = okButtonClick;
        okButtonClick = null;
        EconomyRoutines.Run(gift, "first-day gift");
        GameObject.SetActive(false);
    }
}
