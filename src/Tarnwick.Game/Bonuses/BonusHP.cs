/*
 * Turns the first arrow that enters the trigger into a single payout: listeners, sounds, the apple
 * count, coins and an effect, after which the object is destroyed. Start picks the picture through
 * ChangeSprite, which also settles whether the festive coins are due, while the gold coins are
 * decided at the hit. No health is changed here; that is left to the listeners of OnHit.
 */
using Tarnwick.Game.Feedback;
using Tarnwick.Game.Flow;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Bonuses;

/// <summary>The apple an archer carries on its head: the player's spear through it heals the player.</summary>
public sealed class BonusHP : Behaviour
{
    public delegate void HealAction();

    public static event HealAction? OnHit;

    /// <summary>
    /// A static event keeps its listeners referenced after their scene is gone, so their clearing
    /// is registered once, before the type is first used.
    /// </summary>
    static BonusHP() => GameState.Register(ClearListeners);

    public const int GoldAppleCoins = 10;
    public const int FestiveAppleCoins = 50;
    public const int FestiveHelmetId = 35;

    /// <summary>Set in the template; nothing reads it.</summary>
    public int bonusHP;

    public AudioClip[] impactSounds = Array.Empty<AudioClip>();
    public Template? bonusHP_Particle;
    public Template? bonusHP_Particle_gold;
    public Sprite? golden_apple_spr;
    public Sprite?[] new_year_spr = Array.Empty<Sprite?>();
    public bool is_new_year_bonus;

    private bool _used;

    protected override void Start() => ChangeSprite();

    public void ChangeSprite()
    {
        var spr = GetComponent<SpriteRenderer>();
        // The index drawn is 0 to 3, hence the four slots required. The festive look wins over the
        // gold one.
        if (PlayerInventory.current_helmet_id == FestiveHelmetId && new_year_spr.Length >= 4)
        {
            if (spr is not null && new_year_spr[Random.Range(0, 4)] is { } s) spr.Sprite = s;
            // Set even if the drawn slot is empty, so the coins do not depend on the picture.
            is_new_year_bonus = true;
        }
        else if (SingleGameController_1.instance is { use_helmet_with_gold_bonus: true } && spr is not null && golden_apple_spr is not null)
        {
            spr.Sprite = golden_apple_spr;
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (_used || other.GameObject.Tag != Tags.Arrow) return;
        _used = true; // one spear shaft may touch the apple in several steps
        OnHit?.Invoke();
        if (GlobalVariables.sound && impactSounds.Length > 0)
            Engine.Audio.PlayClipAtPoint(impactSounds[Random.Range(0, impactSounds.Length)], Transform.Position);
        Player_statistics.apples_count++;
        SoundEffects.instance?.PlayBonusHPSound();
        var gold = SingleGameController_1.instance is { use_helmet_with_gold_bonus: true };
        // Gold and festive rewards add up: with both, one hit pays 10 + 50 = 60 coins.
        if (gold) GameInventoryPanel.instance?.AddCoins(GoldAppleCoins);
        var effect = gold ? bonusHP_Particle_gold : bonusHP_Particle;
        if (effect is not null) Instantiate(effect, Transform.Position, bonusHP_Particle?.Rotation ?? 0f);
        if (is_new_year_bonus) GameInventoryPanel.instance?.AddCoins(FestiveAppleCoins);
        Destroy(GameObject);
    }

    internal static void ClearListeners() => OnHit = null;
}
