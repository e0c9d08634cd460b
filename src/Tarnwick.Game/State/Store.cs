using Tarnwick.Engine.Storage;

namespace Tarnwick.Game.State;

/// <summary>
/// The stored settings as the game's process-wide records see them. The records are static (one set
/// for the whole run, surviving every scene change), so they reach the store through this binding,
/// which the game sets when it wires itself into an engine.
/// </summary>
public static class Store
{
    private static Prefs _prefs = Prefs.InMemory();

    // Back to a store of its own, so nothing written after a reset reaches a folder a test has deleted.
    static Store() => GameState.Register(() => _prefs = Prefs.InMemory());

    public static Prefs Prefs => _prefs;

    public static void Bind(Prefs prefs) => _prefs = prefs ?? throw new ArgumentNullException(nameof(prefs));

    public static bool HasKey(string key) => _prefs.HasKey(key);
    public static int GetInt(string key, int missing = 0) => _prefs.GetInt(key, missing);
    public static void SetInt(string key, int value) => _prefs.SetInt(key, value);
    public static float GetFloat(string key, float missing = 0f) => _prefs.GetFloat(key, missing);
    public static void SetFloat(string key, float value) => _prefs.SetFloat(key, value);
    public static string GetString(string key, string missing = "") => _prefs.GetString(key, missing);
    public static void SetString(string key, string value) => _prefs.SetString(key, value);
    public static void DeleteKey(string key) => _prefs.DeleteKey(key);
}
