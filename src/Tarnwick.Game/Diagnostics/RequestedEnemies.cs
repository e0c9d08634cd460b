using Tarnwick.Game.Content.Characters;
using Tarnwick.Game.Enemies;

namespace Tarnwick.Game.Diagnostics;

/// <summary>
/// Extra enemies asked for on the command line, placed on the first frame once the level's spawner
/// has set up its spawn points; then the object goes. "flying" is the imp, which the spawner never sends.
/// </summary>
public sealed class RequestedEnemies : Behaviour
{
    public const string Flying = "flying";

    /// <summary>Where a requested imp first hovers: mid-field, in the archers' sky.</summary>
    public static readonly Vector2 FlyingStart = new(10f, 2f);

    public static readonly IReadOnlyList<string> Kinds = EnemySpawner.RequestableKinds.Append(Flying).ToArray();

    public string[] kinds = Array.Empty<string>();

    protected override void Update()
    {
        var spawner = Scene.FindObjectOfType<EnemySpawner>();
        foreach (var kind in kinds)
        {
            if (kind == Flying)
            {
                FlyingEnemyTemplate.Spawn(Scene, FlyingStart);
                EnemySpawner.SpawnedByKind[Flying] = EnemySpawner.SpawnedByKind.GetValueOrDefault(Flying) + 1;
            }
            else if (spawner is not null) spawner.SpawnOnRequest(kind);
            else Log.Warning($"No enemy spawner in this scene to send a {kind}.");
        }
        Destroy(GameObject);
    }
}
