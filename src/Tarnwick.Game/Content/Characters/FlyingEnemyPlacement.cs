namespace Tarnwick.Game.Content.Characters;

/// <summary>Places a flying enemy on the field on request (the spawner never sends one).</summary>
public static class FlyingEnemyPlacement
{
    /// <summary>Set by the flying enemy's template once it exists; until then nothing is placed.</summary>
    public static Func<Scene, Vector2, GameObject?>? Spawn { get; set; }

    public static GameObject? Place(Scene scene)
    {
        var go = Spawn?.Invoke(scene, new Vector2(10f, 2f));
        if (go is null) Log.Warning("No flying enemy template is available yet.");
        return go;
    }
}
