/*
 * Checks where enemies appear, by drawing from SpawnPosition with seeded random sources, and which
 * kinds come and when, by running EnemySpawner in a bare scene. Setup fills the spawner's
 * templates with markers named after their fields, and the Spawned event writes each name and
 * place into _sent. Tests of timing raise the enemy-dead event in place of a kill, let time run
 * and read that list. Tests of the choice of kind set the counters themselves and call a spawn
 * method many times.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Templates;
using Tarnwick.Game.Content;
using Tarnwick.Game.Enemies;
using Tarnwick.Game.Flow;
using Tarnwick.Game.Player;
using Tarnwick.Game.State;

namespace Tarnwick.Tests.Game.Enemies;

/// <summary>
/// SpawnPosition keeps its right edge and last position in static members, so each test calls Init
/// before it draws anything.
/// </summary>
public class SpawnPositionTests : GameTest
{
    /// <summary>
    /// 16:9 is about 1.78 and gets the full width of 18; 1.37 and 4:3, about 1.33, both get 15.
    /// </summary>
    [Theory]
    [InlineData(16f / 9f, 18f)]
    [InlineData(1.37f, 15f)]
    [InlineData(4f / 3f, 15f)]
    public void The_area_ends_at_15_on_narrow_screens(float aspect, float maxX)
    {
        SpawnPosition.Init(aspect);
        Assert.Equal(maxX, SpawnPosition.max_x_pos);
        Assert.Equal(new Vector2(maxX, -9.74f), SpawnPosition.GetFirstSpawnPos());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Main_phase_positions_keep_3_units_from_the_spawn_before_and_mages_stay_right_of_6(int seed)
    {
        var rng = new RandomSource(seed);
        SpawnPosition.Init(16f / 9f);
        // Gives the loop a position to measure from. Overlap is allowed for it, so it may lie
        // lower than the loop's bounds; only its X is used.
        var previous = SpawnPosition.GetSpawnPos(rng, is_overlap: true, is_spawn_mage: false);
        for (var i = 0; i < 500; i++)
        {
            // One draw in five is a mage, so the 3 unit gap is tested between mages and others and
            // not only within one kind.
            var mage = i % 5 == 0;
            var p = SpawnPosition.GetSpawnPos(rng, false, mage);
            // The small slack is for float rounding when a position lies exactly 3 units away.
            Assert.True(MathF.Abs(p.X - previous.X) >= 3f - 1e-4f, $"{p} after {previous}");
            Assert.InRange(p.X, mage ? 6f : 0f, 18f);
            Assert.InRange(p.Y, -5f, 6f);
            // The next draw keeps its distance from this static value, so it must follow each
            // position handed out.
            Assert.Equal(p, SpawnPosition.previous_pos);
            previous = p;
        }
    }

    [Fact]
    public void Opening_positions_may_reach_the_ground()
    {
        var rng = new RandomSource(4);
        SpawnPosition.Init(16f / 9f);
        var low = float.MaxValue;
        // Keeps the lowest of 300 draws. Main phase positions stop at -5, so anything under -11
        // shows the wider range of the opening.
        for (var i = 0; i < 300; i++) low = MathF.Min(low, SpawnPosition.GetSpawnPos(rng, true, false).Y);
        Assert.True(low < -11f);
    }

    /// <summary>
    /// The cases try the middle and both ends of the range from -12 to 6. From 5.5 a jump up would
    /// end at 11.5 or more, so only down is left; from -12 only up is.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-12f)]
    [InlineData(5.5f)]
    public void A_mage_teleports_straight_up_or_down_by_at_least_6(float y)
    {
        var rng = new RandomSource(9);
        SpawnPosition.Init(16f / 9f);
        for (var i = 0; i < 100; i++)
        {
            var p = SpawnPosition.GetTeleportPosForMage(rng, 10f, y);
            Assert.Equal(10f, p.X);
            Assert.True(MathF.Abs(p.Y - y) >= 6f - 1e-4f);
            Assert.InRange(p.Y, -12f, 6f);
        }
    }
}

/// <summary>The spawner's progression with marker templates that only say which kind was sent.</summary>
public class SpawnerTests : GameTest
{
    /// <summary>
    /// In order of sending, so the last entry is the enemy that the latest call brought.
    /// </summary>
    private readonly List<(string kind, Vector2 at)> _sent = new();
    private EnemySpawner _spawner = null!;

    /// <summary>
    /// Builds an empty object that bears the template's name, which is how a sent enemy is told
    /// apart without building a real one.
    /// </summary>
    private Template Marker(string name) => new(name, () => new GameObject(name));

    /// <summary>
    /// Lifetime kills and the listener are set before the scene loads, because the spawner sends
    /// its first enemy as it starts; set later, they would miss it. The step at the end runs that
    /// first frame.
    /// </summary>
    private void Setup(int seed, int lifetimeKills = 0)
    {
        var engine = CreateEngine(seed);
        engine.Scenes.Register("spawn", s =>
        {
            var go = s.Add(new GameObject("spawner"));
            _spawner = go.AddComponent<EnemySpawner>();
            // Goes over the public Template fields by reflection, so a kind added to the spawner
            // gets its marker without a change here. The names the tests expect are therefore
            // field names.
            foreach (var f in typeof(EnemySpawner).GetFields())
                if (f.FieldType == typeof(Template)) f.SetValue(_spawner, Marker(f.Name));
            var player = s.Add(new GameObject("player"));
            var hp = player.AddComponent<PlayerHPD>();
            // Full health for the spawner to read; the apple archer test lowers it.
            hp.hp = 10f;
            _spawner.player_hp = hp;
        });
        Player_statistics.total_kills = lifetimeKills;
        EnemySpawner.Spawned += OnSpawned;
        engine.Scenes.LoadSceneNow("spawn");
        _engine = engine;
        engine.StepFixed(1);
    }

    private GameEngine _engine = null!;

    private void OnSpawned(GameObject go) => _sent.Add((go.Name, go.Transform.Position));

    public override void Dispose()
    {
        // Still null if Setup threw before storing the engine, hence the check.
        _engine?.Dispose();
        base.Dispose();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_game_opens_with_a_plain_archer_at_the_right_edge_and_draws_its_thresholds(int seed)
    {
        Setup(seed);
        Assert.Single(_sent);
        Assert.Equal("archer", _sent[0].kind);
        // The same spot that GetFirstSpawnPos gives on a wide screen.
        Assert.Equal(new Vector2(18f, -9.74f), _sent[0].at);
        // InRange counts both ends, so the drawn threshold may be 11 or 19 itself.
        Assert.InRange(_spawner.test, 11, 19);
        Assert.InRange(_spawner.mages_spawn_start_value, 30, 39);
        Assert.InRange(_spawner.two_enemies_spawn_start_value, 5, 9);
    }

    [Fact]
    public void The_opening_replaces_one_archer_at_a_time_and_two_stand_from_the_threshold_on()
    {
        Setup(7);
        var two = _spawner.two_enemies_spawn_start_value;
        // Below the threshold each death must bring exactly one archer within 0.6 s. The number of
        // rounds varies with the threshold drawn, 5 to 9.
        while (_spawner.spawned_enemy_count < two)
        {
            var before = _sent.Count;
            E_dead.RaiseEnemyDead();
            _engine.RunFor(0.6f, 0.02f);
            Assert.Equal(before + 1, _sent.Count);
            Assert.All(_sent, s => Assert.Equal("archer", s.kind));
        }
        var at = _sent.Count;
        E_dead.RaiseEnemyDead(); // at the threshold: one at once and one 1 to 3 s later
        Assert.Equal(at + 1, _sent.Count);
        // Just over the longest delay of 3 s, so the second enemy is surely in.
        _engine.RunFor(3.1f, 0.02f);
        Assert.Equal(at + 2, _sent.Count);
    }

    [Fact]
    public void Swordsmen_stream_in_on_their_own_timer_from_the_threshold()
    {
        Setup(11);
        var n = 0;
        // Stops one spawn short of the threshold. The cap of 100 rounds ends the loop if the
        // spawner ever stops counting, so the test fails instead of hanging.
        while (_spawner.spawned_enemy_count < _spawner.test - 1 && n++ < 100)
        {
            E_dead.RaiseEnemyDead();
            // Long enough for a delayed second enemy to arrive before the next death is raised.
            _engine.RunFor(3.1f, 0.1f);
        }
        Assert.DoesNotContain(_sent, s => s.kind.StartsWith("swordsman"));
        E_dead.RaiseEnemyDead();
        _engine.RunFor(3.1f, 0.1f);
        Assert.True(_spawner.we_can_spawn_swordsmans);
        // No death is raised in these 20 s, so a swordsman that appears was sent by the timer.
        _engine.RunFor(20f, 0.1f);
        // Swordsmen enter from x = 30, outside the area's edge at 18, and not from a drawn
        // position.
        Assert.Contains(_sent, s => s.kind.StartsWith("swordsman") && s.at == new Vector2(30f, -9.75f));
    }

    [Fact]
    public void A_mage_is_forced_after_more_than_15_archers_past_the_mage_threshold()
    {
        Setup(5);
        _spawner.spawned_enemy_count = _spawner.mages_spawn_start_value + 1;
        // The lowest count that is more than 15. The forced mage must also set it back to 0, or
        // the next spawn would be forced too.
        _spawner.archers_count = 16;
        _spawner.SpawnEnemy();
        Assert.StartsWith("mage", _sent[^1].kind);
        Assert.Equal(0, _spawner.archers_count);
    }

    /// <summary>
    /// By count, the mage with two fireballs is missing at 50 and present at 90; for experienced
    /// players SpawnRandomMage offers it even at 1.
    /// </summary>
    [Theory]
    [InlineData(50, false, new[] { "mage", "mage_wist_shield", "mage_wist_reflecting_shield", "mage_teleport" })]
    [InlineData(90, false, new[] { "mage", "mage_wist_shield", "mage_wist_reflecting_shield", "mage_teleport", "mage_two_fireballs" })]
    [InlineData(1, true, new[] { "mage", "mage_wist_shield", "mage_wist_reflecting_shield", "mage_teleport", "mage_two_fireballs" })]
    public void Both_shielded_mages_come(int count, bool experienced, string[] kinds)
    {
        Setup(4);
        var seen = new Dictionary<string, int>();
        for (var i = 0; i < 1500; i++)
        {
            // Wound back before each draw, since a spawn raises the counter; every one of the 1500
            // is then spawn number count.
            _spawner.spawned_enemy_count = count - 1;
            if (experienced) _spawner.SpawnRandomMage();
            else _spawner.SpawnMage();
            seen[_sent[^1].kind] = seen.GetValueOrDefault(_sent[^1].kind) + 1;
        }
        Assert.Equal(kinds.OrderBy(k => k), seen.Keys.OrderBy(k => k));
        // The two shields share the shielded mages about evenly.
        var share = seen["mage_wist_reflecting_shield"] / (float)(seen["mage_wist_reflecting_shield"] + seen["mage_wist_shield"]);
        // An even split is 0.5; the margin of 0.12 either way allows for chance.
        Assert.InRange(share, 0.38f, 0.62f);
    }

    /// <summary>
    /// Vornics have their helmet by 50, and by 170 the plain archer and the first helmet have given
    /// way to stronger ones.
    /// </summary>
    [Theory]
    [InlineData(20, new[] { "archer", "archer_with_helmet", "vornic" })]
    [InlineData(50, new[] { "archer", "archer_with_helmet", "vornic_with_helmet" })]
    [InlineData(170, new[] { "archer_with_helmet_2", "archer_with_helmet_3", "vornic_with_helmet" })]
    public void Main_phase_archers_by_count(int count, string[] kinds)
    {
        Setup(3);
        // Pins the drawn threshold to its lowest value, so all three counts lie past the opening.
        _spawner.two_enemies_spawn_start_value = 5;
        var seen = new HashSet<string>();
        for (var i = 0; i < 300; i++)
        {
            _spawner.spawned_enemy_count = count - 1;
            _spawner.SpawnArcher();
            seen.Add(_sent[^1].kind);
        }
        Assert.Equal(kinds.OrderBy(k => k), seen.OrderBy(k => k));
    }

    [Fact]
    public void A_wounded_player_meets_apple_archers_about_four_times_in_ten()
    {
        Setup(8);
        // Half of the maximum, 5 of 10, counts as wounded.
        _spawner.player_hp!.hp = 5f;
        _spawner.player_hp.max_hp = 10f;
        var apples = 0;
        for (var i = 0; i < 1000; i++)
        {
            _spawner.spawned_enemy_count = 20;
            _spawner.SpawnArcher();
            if (_sent[^1].kind == "archer_with_apple") apples++;
        }
        // Four in ten of 1000 is 400. Chance moves that by about 15, so a margin of 60 is wide,
        // yet still rules out three or five in ten.
        Assert.InRange(apples, 340, 460);
    }

    [Fact]
    public void Veterans_meet_random_enemies_from_the_first_spawn()
    {
        Setup(2, lifetimeKills: 300);
        Assert.Single(_sent);
        // The fixed opening spot belongs to the plain archer's opening, so being elsewhere shows
        // that the opening was skipped.
        Assert.NotEqual(new Vector2(18f, -9.74f), _sent[0].at);
    }

    [Fact]
    public void While_the_player_is_dead_no_enemy_comes_and_the_continue_pays_the_owed_one()
    {
        Setup(6);
        // The bare scene has no controller of its own, and the spawner needs one to learn that the
        // player is dead.
        var controller = new GameObject("controller").AddComponent<SingleGameController_1>();
        _engine.Scene.Add(controller.GameObject);
        controller.isPlayerDead = true;
        var before = _sent.Count;
        E_dead.RaiseEnemyDead();
        // Outlasts the longest spawn delay of 3 s, so an enemy merely late would have come by now.
        _engine.RunFor(4f, 0.05f);
        Assert.Equal(before, _sent.Count);
        Assert.True(_spawner.cancel_invoke_spawn_enemy);
        // Cleared before the continue, or the owed enemy would be held back again.
        controller.isPlayerDead = false;
        _spawner.ContinueSpawnAfterResurrectPlayer(_spawner.player_hp!.GameObject);
        _engine.RunFor(4f, 0.05f);
        Assert.Equal(before + 1, _sent.Count);
    }

    [Fact]
    public void The_first_kill_of_a_game_clears_the_count_of_early_defeats()
    {
        Setup(6);
        var controller = new GameObject("controller").AddComponent<SingleGameController_1>();
        _engine.Scene.Add(controller.GameObject);
        // Any value but zero, so that the clearing can be seen.
        GlobalVariables.deaths_from_first_enemy_count = 3;
        E_dead.RaiseEnemyDead();
        Assert.Equal(0, GlobalVariables.deaths_from_first_enemy_count);
        Assert.True(controller.firs_enemy_was_killed);
    }

    /// <summary>Makes every frame allocate, so what is asked ahead is built in the frame it is asked.</summary>
    private sealed class Allocating : Behaviour
    {
        /// <summary>
        /// Holds on to the array so that the allocation is really made.
        /// </summary>
        public object? Last;
        protected override void Update() => Last = new int[4];
    }

    [Fact]
    public void Every_kind_waits_built_ahead_from_the_start_and_the_next_of_the_kind_just_sent_is_sent_next()
    {
        Setup(7);
        var sent = new List<GameObject>();
        // _sent keeps only names and places; the objects themselves are needed here to compare by
        // identity.
        EnemySpawner.Spawned += sent.Add;
        _engine.Scene.CreateObject("allocating").AddComponent<Allocating>();
        _engine.StepFixed(1);
        var kinds = typeof(EnemySpawner).GetFields().Where(f => f.FieldType == typeof(Template)).Select(f => (Template)f.GetValue(_spawner)!).ToList();
        Assert.Equal(16, kinds.Count);
        // Each kind has at least one waiting, and five kinds have the full number from Balance.
        // Were that number 3, the total would be 16 + 5 × 2 = 26.
        Assert.All(kinds, t => Assert.True(_engine.Scene.HasBuiltAhead(t), t.Name));
        // The early kinds have more waiting: several of them are about at once.
        Assert.Equal(kinds.Count + 5 * (Balance.CommonEnemiesBuiltWithTheLevel - 1), _engine.Scene.BuiltAheadCounts.Built);
        // Enemies built ahead lie among the scene's roots switched off, which tells this one from
        // the archer already sent.
        var waiting = _engine.Scene.Roots.Single(r => r.Name == "archer" && !r.ActiveSelf);

        E_dead.RaiseEnemyDead();
        _engine.RunFor(0.6f, 0.02f);
        // The very object that was waiting must be sent, not a new one of the same kind.
        Assert.Same(waiting, Assert.Single(sent));
        Assert.True(waiting.ActiveInHierarchy);
        Assert.True(_engine.Scene.HasBuiltAhead(_spawner.archer!)); // and the one after that
    }
}
