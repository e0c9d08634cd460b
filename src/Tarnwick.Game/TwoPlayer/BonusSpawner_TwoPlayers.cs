namespace Tarnwick.Game.TwoPlayer;

/// <summary>
/// Places a heart bonus between the players a random time after the last one was hit, so there is
/// at most one on the field; a heart nobody hits stays until the match ends.
/// </summary>
public sealed class BonusSpawner_TwoPlayers : Behaviour
{
    public PlayerSpawner_TwoPlayers? player_spawner;
    public Template? heart_bonus;
    public float min_spawn_time = Content.Balance.TwoPlayerMatch.HeartMinTime, max_spawn_time = Content.Balance.TwoPlayerMatch.HeartMaxTime;
    public Vector2 min_spawn_pos = Content.Balance.TwoPlayerMatch.HeartMin, max_spawn_pos = Content.Balance.TwoPlayerMatch.HeartMax;
    public GameObject? heart_instance;
    public bool is_spawning;

    protected override void OnEnable() => BonusHeart.OnHit += SpawnNextBonus;

    protected override void OnDisable() => BonusHeart.OnHit -= SpawnNextBonus;

    protected override void Start() => SpawnNextBonus(0f);

    public void SpawnNextBonus(float bullet_velocity_x)
    {
        if (is_spawning) return;
        is_spawning = true;
        Invoke(nameof(SpawnBonus), Random.Range(min_spawn_time, max_spawn_time));
    }

    public void SpawnBonus()
    {
        is_spawning = false;
        if (player_spawner is { player_1_hearts_count: PlayerSpawner_TwoPlayers.MaxHearts, player_2_hearts_count: PlayerSpawner_TwoPlayers.MaxHearts })
        {
            SpawnNextBonus(0f);
            return;
        }
        if (heart_bonus is null) return;
        var pos = new Vector2(Random.Range(min_spawn_pos.X, max_spawn_pos.X), Random.Range(min_spawn_pos.Y, max_spawn_pos.Y));
        heart_instance = Instantiate(heart_bonus, pos, Transform.Rotation);
    }

    public void DestroyHeart()
    {
        CancelInvoke(nameof(SpawnBonus));
        if (heart_instance.IsAlive()) Destroy(heart_instance);
        heart_instance = null;
    }
}
