using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Diagnostics;

namespace Tarnwick.Desktop;

/// <summary>
/// What both runners do around the first scene: stored settings given on the command line are
/// written before it loads (so "current_spear_id" picks the spear), and the bot and extra enemies
/// are placed after it.
/// </summary>
public static class GameBoot
{
    public static IReadOnlyList<string> SpawnKinds => RequestedEnemies.Kinds;

    /// <summary>key=value: an integer value is stored as an int, a number with a point as a float, anything else as text.</summary>
    public static bool TryParseSetting(string token, out KeyValuePair<string, string> setting, out string? problem)
    {
        setting = default;
        var eq = token.IndexOf('=');
        var key = eq > 0 ? token[..eq].Trim() : "";
        if (key.Length == 0)
        {
            problem = $"--set wants key=value, not '{token}'.";
            return false;
        }
        setting = new KeyValuePair<string, string>(key, token[(eq + 1)..].Trim());
        problem = null;
        return true;
    }

    public static void ApplySettings(GameEngine engine, RunOptions options)
    {
        foreach (var (key, value) in options.Set)
        {
            if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) engine.Prefs.SetInt(key, i);
            else if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && value.Contains('.')) engine.Prefs.SetFloat(key, f);
            else engine.Prefs.SetString(key, value);
        }
        if (options.Set.Count > 0) engine.Prefs.Save();
    }

    public static void AfterFirstScene(GameEngine engine, RunOptions options)
    {
        if (options.Spawn.Count > 0)
        {
            var go = new GameObject("RequestedEnemies");
            go.AddComponent<RequestedEnemies>().kinds = options.Spawn.ToArray();
            engine.Scene.Add(go);
        }
        if (options.Bot)
        {
            var go = new GameObject("Autoplay") { SurvivesSceneLoad = true };
            var bot = go.AddComponent<Autoplay>();
            bot.holdTime = options.BotHold;
            bot.stayAtContinueOffer = options.BotStay;
            engine.Scene.Add(go);
        }
    }
}
