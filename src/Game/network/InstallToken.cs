using System.Security.Cryptography;
using Dalmoran.Engine.Storage;

namespace korvane.Dalmoran2;

/// <summary>A random token made once per install that names this client's public rooms in place of any device
/// identifier, so room names published in the lobby say nothing about the machine or the player.</summary>
public static class InstallToken
{
    public const string PreferenceKey = "roomToken";

    public static string Value
    {
        get
        {
            var t = PlayerPrefs.GetString(PreferenceKey, "");
            if (IsValid(t)) return t;
            t = Convert.ToHexString(RandomNumberGenerator.GetBytes(6)).ToLowerInvariant();
            PlayerPrefs.SetString(PreferenceKey, t);
            return t;
        }
    }

    private static bool IsValid(string t) => t.Length == 12 && t.All(Uri.IsHexDigit);
}
