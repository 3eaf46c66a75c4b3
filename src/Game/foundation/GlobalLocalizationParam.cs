/*
 * Feeds stored values to the localization system by parameter name. The component is a registered
 * source only while enabled; SetParameters just stores values and does not itself refresh any
 * text.
 */
using System.Globalization;
using Dalmoran.Engine;
using Dalmoran.Services.Localization;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>Supplies the VALUE, ROUND, GUNNAME and STATIC parameters of translated texts.</summary>
public sealed class GlobalLocalizationParam : ScriptBehaviour, ILocalizationParameterSource
{
    private int _value;
    private int _round;
    private string? _gunName;
    private string? _staticString;

    public void SetParameters(int value, int gunId, int round, string staticString)
    {
        _value = value;
        _round = round;
        // The name is resolved now, not when a text asks for it, so a later change in the weapon
        // data shows only after another call.
        _gunName = WeaponUpgradeDataHolder.Instance.GetWeaponUpgradeDataOf(gunId).name;
        _staticString = staticString;
    }

    /// <summary>Names are matched exactly; an unknown name gives empty text.</summary>
    public string GetParameterValue(string paramName) => paramName switch
    {
        "GUNNAME" => _gunName ?? "",
        "ROUND" => _round.ToString(CultureInfo.InvariantCulture),
        "VALUE" => _value.ToString(CultureInfo.InvariantCulture),
        "STATIC" => _staticString ?? "",
        _ => "",
    };

    string? ILocalizationParameterSource.GetParameterValue(string name) => GetParameterValue(name);

    protected override void OnEnable()
    {
        // Prevents a double registration, and skips the refresh as well.
        if (LocalizationManager.ParameterSources.Contains(this)) return;
        LocalizationManager.AddParameterSource(this);
        // Must follow the registration, so that the refreshed texts can find these parameters.
        LocalizationManager.LocalizeAll();
    }

    protected override void OnDisable() => LocalizationManager.RemoveParameterSource(this);
}
