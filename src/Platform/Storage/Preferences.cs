namespace Roadguard.Platform;

/// <summary>The preferences store of the current runtime (see <see cref="PreferencesStore"/>).</summary>
public static class Preferences
{
    private static PreferencesStore Store => GameRuntime.Current.System<PreferencesStore>();

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string? value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes pending changes now instead of at the end of the frame.</summary>
    public static void Save() => Store.Save();

    /// <inheritdoc cref="PreferencesStore.Defer"/>
    public static void Defer(string key, Action write) => Store.Defer(key, write);
}
