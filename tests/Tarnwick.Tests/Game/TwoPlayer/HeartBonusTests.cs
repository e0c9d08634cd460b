/*
 * Checks the bonus heart of the two-player match from its spawning to its award or removal. Bonus
 * spawns the hearts and remembers the current one in heart_instance, while Match keeps both
 * players' counts and the hearts shown for them. AddHeart takes the spear's X speed and uses only
 * its sign to choose the player. Tests that need a real heart start the match with hearts: true;
 * the others call AddHeart directly.
 */
using System.Numerics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Content.Characters;
using Tarnwick.Game.Content.Equipment;
using Tarnwick.Game.TwoPlayer;
using Tarnwick.Tests.Game.Enemies;

namespace Tarnwick.Tests.Game.TwoPlayer;

public class HeartBonusTests : TwoPlayerTest
{
    // The direction of the spear's flight says whose heart it is, whoever threw it.
    [Theory]
    [InlineData(-25f, 3, 3, 3, 4)]   // flying left: player 2's
    [InlineData(25f, 3, 3, 4, 3)]    // flying right: player 1's
    [InlineData(-25f, 3, 7, 3, 7)]   // seven is the most
    [InlineData(25f, 7, 2, 7, 2)]
    public void A_heart_hit_by_a_spear_goes_to_the_player_it_flew_away_from(float vx, int hearts1, int hearts2, int after1, int after2)
    {
        StartMatch(hearts: true);
        Match.player_1_hearts_count = hearts1;
        Match.player_2_hearts_count = hearts2;
        // Stopping the pending spawn and clearing the flag leaves the heart placed by hand as the
        // only one. It also means that is_spawning can be true at the end only if the hit has
        // scheduled the next heart.
        Bonus.CancelInvoke();
        Bonus.is_spawning = false;
        var heart = Engine.Scene.Instantiate(TwoPlayerTemplates.HeartBonus, new Vector2(0f, 0f), 0f);
        Bonus.heart_instance = heart;
        Step();
        SpearThrough(heart.Transform.Position, vx);

        Assert.True(heart.IsDestroyed, "the heart is used up either way");
        Assert.Equal(after1, Match.player_1_hearts_count);
        Assert.Equal(after2, Match.player_2_hearts_count);
        // Picks the hearts of the player who gained, or null when he already had seven. Index
        // count - 1 is the newest heart, so a count of 4 looks at element 3.
        var gained = after1 > hearts1 ? Match.player_1_hearts : after2 > hearts2 ? Match.player_2_hearts : null;
        if (gained is not null) Assert.True(gained[(after1 > hearts1 ? after1 : after2) - 1]!.ActiveSelf);
        Assert.True(Bonus.is_spawning, "the next heart is on its way");
    }

    [Fact]
    public void A_gained_heart_stops_the_last_hearts_beat()
    {
        StartMatch();
        Match.player_1_hearts_count = 2;
        // The kill takes player 1 from two hearts to his last, which starts its beat.
        Kill(1);
        Step();
        Assert.True(Match.player_1_heart_1_anim!.Enabled);
        Match.AddHeart(10f);
        Assert.Equal(2, Match.player_1_hearts_count);
        Assert.False(Match.player_1_heart_1_anim.Enabled);
        // Switching the animation off could leave the heart at any size within its beat, so the
        // scale must be back at one.
        Assert.Equal(Vector2.One, Match.player_1_hearts[0]!.Transform.LocalScale);
    }

    [Fact]
    public void A_player_who_is_out_or_a_spear_without_speed_gains_nothing()
    {
        StartMatch();
        Match.player_1_hearts_count = 1;
        Kill(1);
        Step();
        // A speed of 10 would favour player 1, but he is at zero and out. A speed of 0 has no
        // direction and so belongs to nobody.
        Match.AddHeart(10f);
        Match.AddHeart(0f);
        Assert.Equal(0, Match.player_1_hearts_count);
        Assert.Equal(3, Match.player_2_hearts_count);
    }

    [Fact]
    public void Hearts_come_one_at_a_time_and_not_while_both_players_have_seven()
    {
        StartMatch(hearts: true);
        Assert.True(Bonus.is_spawning);
        Assert.True(RunUntil(() => Bonus.heart_instance.IsAlive(), Bonus.max_spawn_time + 0.5f));
        var first = Bonus.heart_instance!;
        var p = first.Transform.Position;
        Assert.InRange(p.X, Bonus.min_spawn_pos.X, Bonus.max_spawn_pos.X);
        // Longer than the longest spawn wait, so a second heart would have appeared by now if the
        // first did not hold it back.
        Engine.Run(Bonus.max_spawn_time + 1f);
        Assert.Same(first, Bonus.heart_instance);
        Assert.Single(Engine.Scene.FindObjectsOfType<BonusHeart>());

        Match.player_1_hearts_count = Match.player_2_hearts_count = PlayerSpawner_TwoPlayers.MaxHearts;
        // With no heart present and no spawn pending, the two full counts are the only reason left
        // for SpawnBonus to create nothing. It still has to schedule another try.
        Bonus.heart_instance = null;
        Bonus.is_spawning = false;
        Bonus.SpawnBonus();
        Assert.Null(Bonus.heart_instance);
        Assert.True(Bonus.is_spawning);
    }

    [Fact]
    public void The_end_of_the_match_takes_the_heart_away()
    {
        StartMatch(hearts: true);
        Assert.True(RunUntil(() => Bonus.heart_instance.IsAlive(), Bonus.max_spawn_time + 0.5f));
        var heart = Bonus.heart_instance!;
        Match.player_1_hearts_count = 1;
        Kill(1);
        Step();
        Assert.True(heart.IsDestroyed);
    }

    private void SpearThrough(Vector2 target, float vx)
    {
        // The spear starts 5 units from the target on the side it comes from. At 25 units a second
        // the 0.4 s run covers 10 units, enough to pass right through and 5 units beyond.
        var from = target + new Vector2(vx < 0f ? 5f : -5f, 0f);
        var spear = Engine.Scene.Instantiate(ProjectileTemplates.Spears[0], from, vx < 0f ? 180f : 0f);
        var rb = spear.GetComponent<Rigidbody2D>()!;
        rb.GravityScale = 0f;
        rb.Velocity = new Vector2(vx, 0f);
        Engine.Run(0.4f);
    }
}
