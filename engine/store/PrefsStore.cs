using Hearth.Engine.Core;

namespace Hearth.Engine.Store;

/// <summary>
/// The player's persistent store of integers and strings. An absent integer reads 0. Every
/// write reaches the disk before the next frame starts; <see cref="Save"/> makes it durable at once.
/// </summary>
public static class PrefsStore
{
    static IPrefsStorage Storage => Runtime.Require().Services.Prefs;

    public static int GetInt(string key) => Storage.TryGetInt(key, out int v) ? v : 0;
    public static string GetString(string key) => Storage.GetString(key) ?? "";
    public static bool HasKey(string key) => Storage.HasKey(key);

    public static void SetInt(string key, int value)
    {
        Storage.SetInt(key, value);
        if (Trace.Enabled) Trace.Record("pref", new TraceField("key", key), new TraceField("value", value));
    }

    public static void SetString(string key, string value)
    {
        Storage.SetString(key, value);
        if (Trace.Enabled) Trace.Record("pref", new TraceField("key", key), new TraceField("value", value));
    }

    public static void Save() => Storage.Save();

    /// <summary>Why progress cannot be saved just now (the disk is full, the folder is read-only), or null.</summary>
    public static string? SaveProblem => Storage.SaveProblem;
}
