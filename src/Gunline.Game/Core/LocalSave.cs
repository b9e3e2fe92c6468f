using System.Globalization;

namespace Gunline.Game.Core;

/// <summary>
/// The front of the preference store. Booleans are stored as 1 or 0 and only a stored 1 reads true;
/// an object used as a key stands for its text form, so an enumeration value is its own key.
/// </summary>
public static class LocalSave
{
    public static int GetInt(string key, int defaultValue) => PreferenceStore.GetInt(key, defaultValue);

    public static int GetInt(object obj, int defaultValue) => PreferenceStore.GetInt(KeyOf(obj), defaultValue);

    /// <summary>
    /// Reads a value that must lie within <paramref name="min"/>..<paramref name="max"/>. One outside (an edited or
    /// damaged file) is repaired to the nearest bound, written back and warned about.
    /// </summary>
    public static int GetInt(string key, int defaultValue, int min, int max)
    {
        var value = PreferenceStore.GetInt(key, defaultValue);
        if (value >= min && value <= max)
        {
            return value;
        }

        var repaired = Math.Clamp(value, min, max);
        Log.Warning("Saved " + key + " " + value.ToString(CultureInfo.InvariantCulture) + " is outside "
            + min.ToString(CultureInfo.InvariantCulture) + ".." + max.ToString(CultureInfo.InvariantCulture) + "; it is now "
            + repaired.ToString(CultureInfo.InvariantCulture));
        PreferenceStore.SetInt(key, repaired);
        return repaired;
    }

    /// <summary><paramref name="a"/> + <paramref name="b"/>, held within the range of an int instead of wrapping.</summary>
    public static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    public static void SetInt(string key, int value) => PreferenceStore.SetInt(key, value);

    public static void SetInt(object obj, int value) => PreferenceStore.SetInt(KeyOf(obj), value);

    public static bool GetBool(string key, bool defaultValue) => PreferenceStore.GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void SetBool(string key, bool value) => PreferenceStore.SetInt(key, value ? 1 : 0);

    public static float GetFloat(string key, float defaultValue) => PreferenceStore.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => PreferenceStore.SetFloat(key, value);

    public static string GetString(string key, string defaultValue) => PreferenceStore.GetString(key, defaultValue);

    public static void SetString(string key, string value) => PreferenceStore.SetString(key, value);

    public static bool HasKey(string key) => PreferenceStore.HasKey(key);

    public static void DeleteAll() => PreferenceStore.DeleteAll();

    private static string KeyOf(object obj) => obj.ToString() ?? "";
}
