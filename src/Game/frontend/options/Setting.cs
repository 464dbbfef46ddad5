using Gazefire.Engine;
using Gazefire.Game.Mission;

namespace Gazefire.Game.Frontend.Options;

/// <summary>
/// One line of the options screen, kept as a whole number under a key of its own in the preference store.
/// A key never written, or a stored number outside the bounds, reads as the default.
/// </summary>
public sealed class Setting
{
    public Setting(string key, string label, SettingFormat format, int defaultValue, int min, int max, int step = 1)
    {
        Key = key;
        Label = label;
        Format = format;
        Default = defaultValue;
        Min = min;
        Max = max;
        Step = step;
    }

    public string Key { get; }

    /// <summary>The name on the options screen.</summary>
    public string Label { get; }

    public SettingFormat Format { get; }
    public int Default { get; }
    public int Min { get; }
    public int Max { get; }
    public int Step { get; }

    public int Read(PreferenceStore prefs)
    {
        int value = prefs.Get(Key, Default);
        return value >= Min && value <= Max ? value : Default;
    }

    /// <summary>The value as a fraction of a hundred, for percentages.</summary>
    public float ReadFraction(PreferenceStore prefs) => Read(prefs) / 100f;

    public bool IsOn(PreferenceStore prefs) => Read(prefs) == 1;

    /// <summary>Stores the value, held to the bounds, and saves at once.</summary>
    public void Write(PreferenceStore prefs, int value)
    {
        prefs.Set(Key, Math.Clamp(value, Min, Max));
        prefs.Save();
    }

    /// <summary>
    /// One step up (+1) or down (−1): numbers stop at their bounds, switches flip, choices go round.
    /// Keys are not stepped.
    /// </summary>
    public void Change(PreferenceStore prefs, int direction)
    {
        int value = Read(prefs);
        switch (Format)
        {
            case SettingFormat.Percent:
            case SettingFormat.Number:
                Write(prefs, value + direction * Step);
                break;
            case SettingFormat.OnOff:
            case SettingFormat.Difficulty:
                int count = Max - Min + 1;
                Write(prefs, Min + ((value - Min + direction) % count + count) % count);
                break;
        }
    }

    /// <summary>The value as the options screen shows it.</summary>
    public string Describe(int value) => Format switch
    {
        SettingFormat.Percent => value + "%",
        SettingFormat.OnOff => value == 1 ? "ON" : "OFF",
        SettingFormat.Difficulty => Mission.Difficulty.All[value].Name,
        SettingFormat.Key => KeyNames.Name(value),
        _ => value.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
