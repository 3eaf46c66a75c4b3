using System.Globalization;
using System.Text;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

// Clock texts of countdowns, lists joined into one text, and enumeration conversions.
public static partial class Utility
{
    // Shared by every clock text; main thread only.
    private static readonly StringBuilder text = new();

    /// <summary>
    /// Writes whole seconds as "mm:ss", or "hh:mm:ss" from an hour on (hours in full from 100), with optional
    /// texts directly before and after; then hands the minutes (within the hour) and seconds to the action.
    /// </summary>
    public static void SetTimeInText(int totalSeconds, Text? textView, System.Action<int, int>? extraAction = null, string? preText = null, string? postText = null)
    {
        // A countdown that overran shows zero rather than a minus sign inside the clock.
        if (totalSeconds < 0) totalSeconds = 0;
        text.Clear();
        if (!string.IsNullOrEmpty(preText)) text.Append(preText);
        int minutes = totalSeconds / 60;
        if (totalSeconds >= 3600)
        {
            if (totalSeconds <= 35999) text.Append('0');
            int hours = totalSeconds / 3600;
            text.Append(hours.ToString(CultureInfo.InvariantCulture)).Append(':');
            minutes -= hours * 60;
        }
        if (minutes <= 9) text.Append('0');
        text.Append(minutes.ToString(CultureInfo.InvariantCulture)).Append(':');
        int seconds = totalSeconds % 60;
        if (seconds <= 9) text.Append('0');
        text.Append(seconds.ToString(CultureInfo.InvariantCulture));
        if (!string.IsNullOrEmpty(postText)) text.Append(postText);
        if (textView.IsAlive()) textView.Value = text.ToString();
        extraAction?.Invoke(minutes, seconds);
    }

    /// <summary>The float is truncated toward zero (4.9 gives 4).</summary>
    public static void SetTimeInText(float value, Text? textView, System.Action<int, int>? extraAction = null, string? preText = null, string? postText = null) =>
        SetTimeInText(float.IsFinite(value) ? (int)Math.Clamp(value, int.MinValue, int.MaxValue) : 0, textView, extraAction, preText, postText);

    public static string ToSeparatedList<T>(IEnumerable<T>? list, string separator)
    {
        if (list is null) return "";
        var sb = new StringBuilder();
        bool first = true;
        foreach (var item in list)
        {
            if (!first) sb.Append(separator);
            first = false;
            sb.Append(item is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : item?.ToString());
        }
        return sb.ToString();
    }

    public static string ToCommaSeparateList<T>(IEnumerable<T>? list) => ToSeparatedList(list, ",");
    public static string ToDashSeparateList<T>(IEnumerable<T>? list) => ToSeparatedList(list, "-");
    public static string ToColonSeparateList<T>(IEnumerable<T>? list) => ToSeparatedList(list, ":");

    /// <summary>Reads back a comma-separated list of decimal integers; false (and nothing) when any item is not one.</summary>
    public static bool TryParseCommaSeparatedInts(string? value, out List<int> result)
    {
        result = new List<int>();
        if (string.IsNullOrEmpty(value)) return true;
        foreach (var part in value.Split(','))
        {
            if (!int.TryParse(part, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
            {
                result.Clear();
                return false;
            }
            result.Add(n);
        }
        return true;
    }

    /// <summary>
    /// The member named by the text, ignoring case. Throws <see cref="ArgumentException"/> for a text that names no
    /// member: for anything typed or read from outside use <see cref="TryToEnum{T}(string, out T)"/>.
    /// </summary>
    public static T ToEnum<T>(string value) where T : struct, Enum =>
        TryToEnum<T>(value, out var r) ? r : throw new ArgumentException($"'{value}' names no member of {typeof(T).Name}.", nameof(value));

    /// <summary>The member with the value. Throws <see cref="ArgumentException"/> when none has it; see <see cref="TryToEnum{T}(int, out T)"/>.</summary>
    public static T ToEnum<T>(int value) where T : struct, Enum =>
        TryToEnum<T>(value, out var r) ? r : throw new ArgumentException($"No member of {typeof(T).Name} has the value {value}.", nameof(value));

    /// <summary>Only member names count (digits and lists of names do not); case is ignored.</summary>
    public static bool TryToEnum<T>(string? value, out T result) where T : struct, Enum
    {
        result = default;
        if (string.IsNullOrEmpty(value)) return false;
        foreach (var name in Enum.GetNames<T>())
            if (string.Equals(name, value, StringComparison.OrdinalIgnoreCase))
            {
                result = Enum.Parse<T>(name);
                return true;
            }
        return false;
    }

    public static bool TryToEnum<T>(int value, out T result) where T : struct, Enum
    {
        foreach (var member in Enum.GetValues<T>())
            if (Convert.ToInt64(member, CultureInfo.InvariantCulture) == value)
            {
                result = member;
                return true;
            }
        result = default;
        return false;
    }

    public static List<T> GetListOfArray<T>(T[]? array) => array is null ? new List<T>() : new List<T>(array);
}
