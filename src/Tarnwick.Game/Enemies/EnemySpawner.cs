using Tarnwick.Game.Flow;
using Tarnwick.Game.Player;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Enemies;

/// <summary>
/// Brings enemies into a single-player game: the first archer at the start, a replacement for every
/// removed platform enemy, two at once from a random point, a stream of swordsmen on a timer of its
/// own, mages later, and random enemies from the first spawn for players with 300 or more kills.
/// </summary>
public sealed class EnemySpawner : Behaviour
{
    public const float SwordsmanX = 30f;
    public const float SwordsmanY = -9.75f;
    public const int VeteranKills = 300;

    public PlayerHPD? player_hp;
    public Template? archer, archer_with_helmet, archer_with_apple, archer_with_helmet_2, archer_with_helmet_3;
    public Template? vornic, vornic_with_helmet;
    public Template? swordsman, swordsman_with_shield, swordsman_with_shield_in_helmet, swordsman_with_metal_shield;
    public Template? mage, mage_wist_shield, mage_teleport, mage_two_fireballs;

    /// <summary>The shielded mage whose shield sends spears back; it takes its share of every shielded mage sent.</summary>
    public Template? mage_wist_reflecting_shield;

    /// <summary>
    /// Counts the progression's spawns of all kinds and is not set back by a resurrection.
    /// Thresholds and variant tables read it, so a new caller of CountStep shifts the whole
    /// difficulty curve.
    /// </summary>
    public int spawned_enemy_count;
    public bool we_can_spawn_swordsmans;
    public int test;
    /// <summary>
    /// Archers and spear throwers since the last mage forced by this count; the plain archers of
    /// SpawnFirstEnemy are left out, as that method calls CountStep directly.
    /// </summary>
    public int archers_count;
    public int mages_spawn_start_value;
    public int two_enemies_spawn_start_value;
    /// <summary>
    /// Set when a death event arrives while the player is dead: the replacement it would have
    /// brought is owed until the player is resurrected.
    /// </summary>
    public bool cancel_invoke_spawn_enemy;
    public bool we_start_spawn_second_enemy;

    /// <summary>Every spawned enemy by kind, for the run report.</summary>
    public static readonly Dictionary<string, int> SpawnedByKind = new();

    /// <summary>Raised with every enemy the spawner creates.</summary>
    public static event Action<GameObject>? Spawned;

    static EnemySpawner() => GameState.Register(() =>
    {
        // Both members are static and outlive a spawner, so the hook empties them. Subscribers to
        // Spawned are dropped as well and have to subscribe again afterwards.
        SpawnedByKind.Clear();
        Spawned = null;
    });

    /// <summary>
    /// The event is static, so the subscription must be paired with the removal below, or a
    /// disabled spawner would go on answering deaths.
    /// </summary>
    protected override void OnEnable() => E_dead.OnEnemyDead += SpawnNextEnemy;
    protected override void OnDisable() => E_dead.OnEnemyDead -= SpawnNextEnemy;

    protected override void Start()
    {
        SpawnPosition.Init(Engine.Application.AspectRatio);
        test = Random.Range(11, 20);
        mages_spawn_start_value = Random.Range(30, 40);
        two_enemies_spawn_start_value = Random.Range(5, 10);
        SpawnFirstEnemy();
        BuildEveryKindAhead();
    }

    /// <summary>
    /// Every kind this spawner can send is built with the level, so that even a kind's first one
    /// arrives without building in the middle of play; the kinds of the early progression, which
    /// have several about at once (the fallen lie a while), get a few. A reload of the level keeps them.
    /// </summary>
    private void BuildEveryKindAhead()
    {
        foreach (var template in CommonKinds()) BuildAhead(template, Content.Balance.CommonEnemiesBuiltWithTheLevel);
        foreach (var template in OtherKinds()) BuildAhead(template, 1);
    }

    private void BuildAhead(Template? template, int count)
    {
        if (template is not null) Scene.BuildAhead(template, count);
    }

    private Template?[] CommonKinds() => new[] { archer, archer_with_helmet, archer_with_apple, vornic, swordsman };

    private Template?[] OtherKinds() => new[]
    {
        archer_with_helmet_2, archer_with_helmet_3, vornic_with_helmet,
        swordsman_with_shield, swordsman_with_shield_in_helmet, swordsman_with_metal_shield,
        mage, mage_wist_shield, mage_teleport, mage_two_fireballs, mage_wist_reflecting_shield,
    };

    private void CountStep()
    {
        spawned_enemy_count += 1;
        // The flag lets the timer start once; after a resurrection clears it, the next counted
        // spawn starts the timer again, since the count is still past test.
        if (spawned_enemy_count >= test && !we_can_spawn_swordsmans)
        {
            we_can_spawn_swordsmans = true;
            StartSpawnSwordsmans();
        }
    }

    public void IncreaseSpawnedEnemyCount(bool is_archer)
    {
        if (is_archer) archers_count += 1;
        CountStep();
    }

    public void SpawnFirstEnemy()
    {
        // Veterans get the random mix only while SpawnNextEnemy still comes here; past the
        // two-enemy threshold they follow the same SpawnEnemy path as everyone.
        if (Player_statistics.total_kills >= VeteranKills)
        {
            SpawnRandomEnemy();
            return;
        }
        CountStep();
        // The very first enemy stands on the ground at the right edge; later ones here may overlap
        // the previous spawn point, as each follows a death.
        var pos = spawned_enemy_count == 1 ? SpawnPosition.GetFirstSpawnPos() : SpawnPosition.GetSpawnPos(Random, true, false);
        Create(archer, pos, "archer");
    }

    public void SpawnNextEnemy()
    {
        if (SingleGameController_1.PlayerIsDead)
        {
            cancel_invoke_spawn_enemy = true;
            CancelInvoke(nameof(SpawnEnemy));
            return;
        }
        var controller = SingleGameController_1.instance;
        if (controller is not null && !controller.firs_enemy_was_killed)
        {
            GlobalVariables.deaths_from_first_enemy_count = 0;
            controller.firs_enemy_was_killed = true;
        }
        if (spawned_enemy_count < two_enemies_spawn_start_value)
        {
            Invoke(nameof(SpawnFirstEnemy), Random.Range(0f, 0.5f));
            return;
        }
        Invoke(nameof(SpawnEnemy), Random.Range(1f, 3f));
        // Equality makes this happen once, as SpawnEnemy raises the count. With a threshold of 7,
        // the death at count 7 brings number 8 now and number 9 after 1 to 3 seconds; each later
        // death brings one replacement, which keeps two in play.
        if (spawned_enemy_count == two_enemies_spawn_start_value)
        {
            we_start_spawn_second_enemy = true;
            SpawnEnemy();
        }
    }

    public void SpawnEnemy()
    {
        // Past the start value a mage comes with a chance of 20%, or for certain after 16 counted
        // archers. Only the forced case resets the count, so a mage sent by chance doesn't delay
        // the forced one.
        if (spawned_enemy_count > mages_spawn_start_value && (archers_count > 15 || Random.Value > 0.8f))
        {
            if (archers_count > 15) archers_count = 0;
            SpawnMage();
        }
        else SpawnArcher();
    }

    public void SpawnArcher()
    {
        IncreaseSpawnedEnemyCount(true);
        var pos = SpawnPosition.GetSpawnPos(Random, false, false);
        var n = spawned_enemy_count;
        // SpawnNextEnemy comes here only at or above the threshold; this branch serves other
        // callers, such as the debugging jump at a low count.
        if (n < two_enemies_spawn_start_value)
        {
            Create(archer, pos, "archer");
            return;
        }
        // A wounded player has a 40% chance of the apple archer, ahead of the normal table; at
        // full health no number is drawn for it.
        if (player_hp.IsAlive() && player_hp.hp < player_hp.max_hp && Random.Value > 0.6f)
        {
            Create(archer_with_apple, pos, "archer");
            return;
        }
        var v = Random.Value;
        // Both tables split 30/40/30. Up to 160 the last share is a spear thrower, bare-headed up
        // to 40 and helmeted from 41.
        if (n > 160)
        {
            if (v <= 0.3f) Create(archer_with_helmet_2, pos, "archer");
            else if (v <= 0.7f) Create(archer_with_helmet_3, pos, "archer");
            else Create(vornic_with_helmet, pos, "vornic");
        }
        else
        {
            if (v <= 0.3f) Create(archer, pos, "archer");
            else if (v <= 0.7f) Create(archer_with_helmet, pos, "archer");
            else Create(n > 40 ? vornic_with_helmet : vornic, pos, "vornic");
        }
    }

    public void SpawnMage()
    {
        CountStep();
        var pos = SpawnPosition.GetSpawnPos(Random, false, true);
        var n = spawned_enemy_count;
        var v = Random.Value;
        var w = Random.Value;
        Template? t;
        // Shares by count: up to 45 plain only; up to 65, 80% plain, 10% shielded, 10%
        // teleporting; up to 85, 60/20/20; beyond that 15/40/40 and 5% with two fireballs. For
        // example, n = 60, v = 0.1 and w = 0.7 give a shielded mage.
        if (n <= 45) t = mage;
        else if (n <= 65) t = v > 0.2f ? mage : w > 0.5f ? ShieldedMage() : mage_teleport;
        else if (n <= 85) t = v > 0.4f ? mage : w > 0.5f ? ShieldedMage() : mage_teleport;
        else t = v <= 0.15f ? mage : v <= 0.55f ? ShieldedMage() : v <= 0.95f ? mage_teleport : mage_two_fireballs;
        Create(t, pos, "mage");
    }

    /// <summary>
    /// The period is drawn once and holds until the timer is cancelled; the first swordsman comes
    /// after 5 seconds whatever the period.
    /// </summary>
    public void StartSpawnSwordsmans() => InvokeRepeating(nameof(SpawnSwordsman), 5f, Random.Range(5, 15));

    public void SpawnSwordsman()
    {
        CountStep();
        if (SingleGameController_1.PlayerIsDead)
        {
            CancelInvoke(nameof(SpawnSwordsman));
            return;
        }
        var n = spawned_enemy_count;
        var v = Random.Value;
        Template? t;
        // From 90 on the cumulative limits give 15% plain, 25% shield, 35% shield and helmet, 25%
        // metal shield.
        if (n < 30) t = swordsman;
        else if (n < 50) t = v > 0.7f ? swordsman_with_shield : swordsman;
        else if (n < 70) t = swordsman_with_shield;
        else if (n < 90) t = v > 0.2f ? swordsman_with_shield_in_helmet : swordsman;
        else t = v <= 0.15f ? swordsman : v <= 0.4f ? swordsman_with_shield : v <= 0.75f ? swordsman_with_shield_in_helmet : swordsman_with_metal_shield;
        Create(t, new Vector2(SwordsmanX, SwordsmanY), "swordsman");
    }

    public void SpawnRandomEnemy()
    {
        // Cumulative limits: 3% mage, 7% swordsman, 90% archer.
        var v = Random.Value;
        if (v < 0.03f) SpawnRandomMage();
        else if (v < 0.1f) SpawnRandomSwordsman();
        else SpawnRandomArcher();
    }

    public void SpawnRandomArcher()
    {
        IncreaseSpawnedEnemyCount(true);
        var pos = SpawnPosition.GetSpawnPos(Random, false, false);
        Create(Random.Value < 0.8f ? archer : archer_with_helmet, pos, "archer");
    }

    public void SpawnRandomMage()
    {
        CountStep();
        var pos = SpawnPosition.GetSpawnPos(Random, false, true);
        var v = Random.Value;
        Create(v < 0.05f ? mage_two_fireballs : v < 0.2f ? mage_teleport : v < 0.35f ? ShieldedMage() : mage, pos, "mage");
    }

    /// <summary>A shielded mage: the swallowing or, with its share, the reflecting one (when the scene gives it).</summary>
    private Template? ShieldedMage() =>
        mage_wist_reflecting_shield is not null && Random.Value < Content.Balance.MageReflectingShieldShare ? mage_wist_reflecting_shield : mage_wist_shield;

    public void SpawnRandomSwordsman()
    {
        CountStep();
        var v = Random.Value;
        Create(v < 0.1f ? swordsman_with_shield_in_helmet : v < 0.3f ? swordsman_with_shield : swordsman, new Vector2(SwordsmanX, SwordsmanY), "swordsman");
        // Continues the chain by time instead of waiting for a death event.
        Invoke(nameof(SpawnNextEnemy), Random.Range(1f, 3f));
    }

    public void ContinueSpawnAfterResurrectPlayer(GameObject player)
    {
        player_hp = player.GetComponent<PlayerHPD>();
        // The timer is stopped before its flag is cleared; otherwise the next CountStep would
        // start a second one beside it.
        CancelInvoke(nameof(SpawnSwordsman));
        we_can_spawn_swordsmans = false;
        CancelInvoke(nameof(SpawnEnemy));
        we_start_spawn_second_enemy = false;
        if (cancel_invoke_spawn_enemy)
        {
            cancel_invoke_spawn_enemy = false;
            SpawnNextEnemy();
        }
    }

    /// <summary>A debugging aid: jumps the progression forward.</summary>
    public void IncreaseSpawnedEnemyCountForTest(int count)
    {
        spawned_enemy_count += count;
        ScoreController.instance?.AddPoint(count);
        // A jump can skip the equality test in SpawnNextEnemy (3 + 10 passes a threshold of 7), so
        // the second enemy is started here.
        if (!we_start_spawn_second_enemy)
        {
            we_start_spawn_second_enemy = true;
            SpawnEnemy();
        }
    }

    /// <summary>The kinds <see cref="SpawnOnRequest"/> knows.</summary>
    public static readonly IReadOnlyList<string> RequestableKinds = new[] { "archer", "vornic", "swordsman", "mage" };

    /// <summary>
    /// A debugging aid: one extra enemy of a kind, at a point the spawner would choose, outside the
    /// progression (it counts in the run report, not towards the next thresholds). The shielded
    /// variants are sent, as they show most of what the kind does.
    /// </summary>
    public GameObject? SpawnOnRequest(string kind) => kind switch
    {
        "archer" => Create(archer_with_helmet, SpawnPosition.GetSpawnPos(Random, false, false), kind),
        "vornic" => Create(vornic_with_helmet, SpawnPosition.GetSpawnPos(Random, false, false), kind),
        "swordsman" => Create(swordsman_with_shield, new Vector2(SwordsmanX, SwordsmanY), kind),
        "mage" => Create(mage_wist_shield, SpawnPosition.GetSpawnPos(Random, false, true), kind),
        _ => null,
    };

    private GameObject? Create(Template? template, Vector2 pos, string kind)
    {
        if (template is null) return null;
        var go = Instantiate(template, pos, Transform.Rotation);
        // The same kind is likely again: its next one is built in a frame that allocates anyway.
        Scene.BuildAhead(template);
        SpawnedByKind[kind] = SpawnedByKind.GetValueOrDefault(kind) + 1;
        Spawned?.Invoke(go);
        return go;
    }
}
