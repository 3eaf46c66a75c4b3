using System.Globalization;

namespace Dalmoran.LoadGen;

/// <summary>"--name value" pairs.</summary>
public sealed class Options(string[] args)
{
    public int Int(string name, int fallback)
    {
        int i = Array.IndexOf(args, "--" + name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }
}
