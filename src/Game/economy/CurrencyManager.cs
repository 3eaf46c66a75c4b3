using System.Globalization;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Services.Tweening;

namespace korvane.Dalmoran2;

/// <summary>
/// The currency bar of the menu heading: shows cash, gold and diamonds from the record when enabled, and follows
/// every change with a one-second count from the last target and the coin sound.
/// </summary>
public class CurrencyManager : ScriptBehaviour
{
    public const string CoinSound = "Gold & Cash";
    public const float CountSeconds = 1f;

    public Text? cashText, goldText, diamondText;

    private static CurrencyManager? _instance;
    private Tween? _cashLtDescr, _goldLtDescr, _diamondLtDescr;
    private float _lastCash, _lastGold, _lastDiamond;

    /// <summary>Plays the coin sound unless it is still playing; replaceable for runs without the sound manager.</summary>
    public static Action<string> PlaySfxIfNotPlaying = static id => AudioManager.Instance.Alive()?.PlaySFXIfNotPlaying(id, null, 0f);

    static CurrencyManager() => EngineRuntime.Resetting += () =>
    {
        _instance = null;
        PlaySfxIfNotPlaying = static id => AudioManager.Instance.Alive()?.PlaySFXIfNotPlaying(id, null, 0f);
    };

    public static CurrencyManager? Instance => _instance.IsAlive() ? _instance : null;

    protected override void OnEnable()
    {
        _instance = this;
        var d = vel.dalmoran2.DataManager.Instance.IsAlive() ? vel.dalmoran2.DataManager.Instance.Gamedata : null;
        if (d is null) return;
        Write(cashText, d.Cash);
        Write(goldText, d.Gold);
        Write(diamondText, d.Diamond);
    }

    /// <summary>The handler of the record's change event; only "cash", "gold" and "dia" move the bar.</summary>
    public static void ValueChanged(string propertyname, object? value)
    {
        var bar = _instance;
        if (!bar.IsAlive() || !bar.GameObject.ActiveInHierarchy) return;
        if (value is not int amount) return;
        switch (propertyname)
        {
            case "cash": bar.ChangeCashText(amount); break;
            case "gold": bar.ChangeGoldText(amount); break;
            case "dia": bar.ChangeDiamondText(amount); break;
        }
    }

    public void ChangeCashText(float cash) => Count(cashText, ref _cashLtDescr, ref _lastCash, cash, 0);
    public void ChangeGoldText(float gold) => Count(goldText, ref _goldLtDescr, ref _lastGold, gold, 1);
    public void ChangeDiamondText(float diamond) => Count(diamondText, ref _diamondLtDescr, ref _lastDiamond, diamond, 2);

    private void Count(Text? text, ref Tween? handle, ref float last, float target, int which)
    {
        try { PlaySfxIfNotPlaying(CoinSound); } catch (Exception e) { Log.Exception(e, "coin sound"); }
        // A change in the same frame as the last one replaces its count; a later one runs beside it and ends last.
        if (handle is not null) { Tweens.Cancel(handle); handle = null; }
        if (!text.IsAlive()) { last = target; return; }
        handle = Tweens.Value(last, target, CountSeconds, v =>
        {
            Write(text, (int)v);
            DropHandle(which);
        }, text.GameObject);
        last = target;
    }

    private void DropHandle(int which)
    {
        if (which == 0) _cashLtDescr = null;
        else if (which == 1) _goldLtDescr = null;
        else _diamondLtDescr = null;
    }

    private static void Write(Text? t, int amount)
    {
        if (t.IsAlive()) t.Value = amount.ToString(CultureInfo.InvariantCulture);
    }
}
