namespace Tarnwick.Game.Player;

/// <summary>
/// What a bubble round a character shares in either game mode: how many strikes it stops and how
/// long it lasts, its ripples, effects and sounds, the reflecting look, its opening and where a
/// strike lands on it.
/// </summary>
public abstract class ShieldBubble : Behaviour
{
    public float life_time;
    public int hp;
    public int current_hp;
    public bool is_active;
    public Template? EffectOnCollision, EffectOnCollision_2;
    public Template? collition_effect, collition_effect_2;
    public AudioClip[] impact_sounds = Array.Empty<AudioClip>();
    public bool is_player_shield = true;
    public Collider2D? shield_coll;
    public bool is_reflects_arrows;
    public Sprite? reflecting_sprite;
    public Rigidbody2D? other_rgb;

    protected ShieldBubble(float lifeTime, int hits)
    {
        life_time = lifeTime;
        hp = hits;
    }

    /// <summary>Opens at full strength, bouncing to full size over <paramref name="growTime"/>; it closes itself at the end of its life.</summary>
    protected void Open(float growTime)
    {
        current_hp = hp;
        Engine.Tweens.Cancel(GameObject);
        Engine.Tweens.Scale(GameObject, 1f, growTime).SetEase(Ease.OutBounce);
        is_active = true;
        if (shield_coll is not null) shield_coll.Enabled = true;
        Invoke(nameof(Deactivate), life_time);
    }

    public abstract void Deactivate();

    /// <summary>Degrees from the way the owner faces to where the bubble was struck at <paramref name="at"/>, negative above.</summary>
    protected float StrikeAngle(Vector2 at, Vector2 facing)
    {
        var p = Transform.InverseTransformPoint(at);
        var a = Mathf.UnsignedAngle(p, facing);
        return p.Y > 0f ? -a : a;
    }
}
