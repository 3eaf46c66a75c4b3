using Dalmoran.Engine;
using Dalmoran.Engine.Storage;

namespace vel.dalmoran2;

/// <summary>Who the local player is on the social account: id, name and pictures.</summary>
public static class UserProfileInfo
{
    public const string UidPreference = "socialUid";

    public static string? UID;
    private static string? _userName;
    // Pictures stay untyped here so the data layer does not depend on the renderer.
    public static object? ProfilePicture;
    private static object? _guestPicture;

    static UserProfileInfo() => EngineRuntime.Resetting += ResetAll;

    public static string? UserName
    {
        get => _userName;
        set => _userName = value;
    }

    public static object? GuestPicture
    {
        get => _guestPicture ??= Resources.Load<object>("GPP");
        set => _guestPicture = value;
    }

    /// <summary>The stored id; the first non-empty id set is kept, later ones only reach <see cref="UID"/>.</summary>
    public static string Uid
    {
        get => PlayerPrefs.GetString(UidPreference, "");
        set
        {
            UID = value;
            if (!string.IsNullOrEmpty(value) && !PlayerPrefs.HasKey(UidPreference)) PlayerPrefs.SetString(UidPreference, value);
        }
    }

    public static void ResetData()
    {
        UID = null;
        _userName = null;
        ProfilePicture = null;
    }

    private static void ResetAll()
    {
        ResetData();
        _guestPicture = null;
    }
}
