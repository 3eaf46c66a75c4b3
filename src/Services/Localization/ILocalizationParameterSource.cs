namespace Dalmoran.Services.Localization;

/// <summary>Supplies the values of named parameters written in texts as {[NAME]}.</summary>
public interface ILocalizationParameterSource
{
    /// <summary>The value of a parameter, or null when this source does not know it.</summary>
    string? GetParameterValue(string name);
}
