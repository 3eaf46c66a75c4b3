using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The flows every currency screen shares: a currency for a rewarded video (video, or the no-video popup with the
/// same grant as its retry; the reward popup grants at once), and diamond packs bought for cash.
/// </summary>
public static class FreeCurrencyFlow
{
    private static vel.dalmoran2.DataManager? Data => vel.dalmoran2.DataManager.Instance.IsAlive() ? vel.dalmoran2.DataManager.Instance : null;
    private static MainMenuManager? Menu => MainMenuManager.Instance;

    /// <summary>Asks for a video with <paramref name="tag"/>; its reward shows <paramref name="shown"/> and adds <paramref name="granted"/>.</summary>
    public static void WatchVideo(Currency currency, string tag, int shown, Func<int> granted, Action? afterGrant = null)
    {
        void Grant() => GrantStep(currency, shown, granted, afterGrant);
        RequestVideo(Grant, tag);
    }

    /// <summary>A rewarded video whose reward is <paramref name="reward"/>; without a video the no-video popup retries the same step.</summary>
    public static void RequestVideo(Action reward, string tag)
    {
        var ads = AdManager.Instance;
        void NoVideo() => Menu.Alive()?.videoNotAvailablePopup.Alive()?.OpenVideoNotAvailablePopup(reward);
        if (!ads.IsAlive()) { NoVideo(); return; }
        ads.ViewRewardBasedVideo(reward, NoVideo, tag);
    }

    /// <summary>Closes the no-video popup, shows the reward and grants it (saved, not compulsorily).</summary>
    public static void GrantStep(Currency currency, int shown, Func<int> granted, Action? afterGrant = null)
    {
        var menu = Menu;
        menu.Alive()?.videoNotAvailablePopup.Alive()?.OnLeaveButtonClicked();
        void Reward()
        {
            Add(currency, granted());
            Data.Alive()?.SaveGameData(false);
            EconomyRoutines.Run(afterGrant, "after a currency grant");
        }
        var popup = menu.Alive()?.watchVideoRewardsPopup;
        if (!popup.IsAlive()) { Reward(); return; }
        switch (currency)
        {
            case Currency.Cash: popup.OpenCashRewardPopup(Reward, shown, false); break;
            case Currency.Gold: popup.OpenGoldRewardPopup(Reward, shown, false); break;
            default: popup.OpenDiamondRewardPopup(Reward, shown, false); break;
        }
    }

    public static void Add(Currency currency, int amount)
    {
        var d = Data.Alive()?.Gamedata;
        if (d is null) return;
        switch (currency)
        {
            case Currency.Cash: d.Cash += amount; break;
            case Currency.Gold: d.Gold += amount; break;
            default: d.Diamond += amount; break;
        }
    }

    public static int Amount(Currency currency)
    {
        var d = Data.Alive()?.Gamedata;
        if (d is null) return 0;
        return currency switch { Currency.Cash => d.Cash, Currency.Gold => d.Gold, _ => d.Diamond };
    }

    /// <summary>True when the stored amount covers the price; otherwise opens that currency's not-enough popup.</summary>
    public static bool CanPay(Currency currency, int price)
    {
        if (Amount(currency) >= price) return true;
        NotEnoughPopup.Open(currency);
        return false;
    }

    public static int WatchVideoCash => Data.Alive()?.watchVideoCash ?? 250;
    public static int WatchVideoGold => Data.Alive()?.watchVideoGold ?? 50;
    public const int VideoDiamonds = 2;

    public static void FreeCash(string tag) => WatchVideo(Currency.Cash, tag, 250, () => WatchVideoCash);
    public static void FreeGold(string tag) => WatchVideo(Currency.Gold, tag, 50, () => WatchVideoGold);
    public static void FreeDiamond(string tag) => WatchVideo(Currency.Diamond, tag, VideoDiamonds, () => VideoDiamonds);

    /// <summary>The diamond packs: count and the tuning field that holds its cash price.</summary>
    public static readonly int[] PackCounts = [1, 3, 10, 25, 50, 100, 500, 1000];

    public static int PackPrice(int count)
    {
        var dm = Data;
        return count switch
        {
            1 => dm.Alive()?.diamond1Price ?? 2000,
            3 => dm.Alive()?.diamond3Price ?? 5400,
            10 => dm.Alive()?.diamond10Price ?? 9000,
            25 => dm.Alive()?.diamond25Price ?? 45000,
            50 => dm.Alive()?.diamond50Price ?? 90000,
            100 => dm.Alive()?.diamond100Price ?? 180000,
            500 => dm.Alive()?.diamond500Price ?? 900000,
            1000 => dm.Alive()?.diamond1000Price ?? 1800000,
            _ => int.MaxValue,
        };
    }

    /// <summary>Buys diamonds for cash: the not-enough-cash popup when short, else cash paid and the diamonds shown and granted.</summary>
    public static bool BuyDiamonds(int count, int price)
    {
        var dm = Data;
        if (!dm.IsAlive() || count <= 0 || price < 0) return false;
        var d = dm.Gamedata;
        if (!CanPay(Currency.Cash, price)) return false;
        d.Cash -= price;
        void Reward()
        {
            d.Diamond += count;
            dm.SaveGameData(false);
        }
        var popup = Menu.Alive()?.watchVideoRewardsPopup;
        if (!popup.IsAlive()) Reward();
        else popup.OpenDiamondRewardPopup(Reward, count, true);
        return true;
    }
}
