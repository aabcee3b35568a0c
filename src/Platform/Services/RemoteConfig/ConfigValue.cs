using System.Globalization;

namespace CombineRush.Platform.Services.RemoteConfig;

public enum ConfigValueSource { Static, Default, Remote }

/// <summary>
/// One configuration value, kept as text like the service sends it and converted on reading. A key
/// nobody set reads as the static value: empty text, false, 0.
/// </summary>
public readonly record struct ConfigValue(string? Text, ConfigValueSource Source)
{
    public string StringValue => Text ?? "";

    public bool BooleanValue => TryBoolean(Text, out bool value) && value;

    public long LongValue => TryLong(Text, out long value) ? value : 0;

    internal static bool TryBoolean(string? text, out bool value)
    {
        value = false;
        if (text is null) return false;
        switch (text.Trim().ToLowerInvariant())
        {
            case "true" or "1" or "yes" or "on": value = true; return true;
            case "false" or "0" or "no" or "off" or "": value = false; return true;
            default: return false;
        }
    }

    internal static bool TryLong(string? text, out long value) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
