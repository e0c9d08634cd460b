using Tarnwick.Game.Content;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Player;

/// <summary>
/// Every helmet instance, the player's and the enemies': counts the hits it can still take, makes
/// sparks, falls off when used up or when its wearer dies, and raises the healing event of healing
/// helmets.
/// </summary>
public sealed class HelmetController : Behaviour
{
    public delegate void HelmetHitAction(float bullet_velocity_x);

    /// <summary>A healing helmet was struck, with the x velocity of what struck it.</summary>
    public static event HelmetHitAction? OnHit;

    static HelmetController() => GameState.Register(ClearListeners);

    /// <summary>Seconds a helmet knocked off by hits lies on the field before it is cleared.</summary>
    public const float LooseHelmetLifeTime = 10f;

    public AudioClip[] impact_sounds = Array.Empty<AudioClip>();
    public int helmet_hp = Balance.EnemyHelmetHits;
    public bool isDead;
    public bool is_on_player;

    /// <summary>1 marks a healing helmet.</summary>
    public int helmet_type;

    public Template? sparks;

    public void TakeHit(float x, float y, float bullet_velocity_x)
    {
        if (GlobalVariables.sound && impact_sounds.Length > 0)
            Engine.Audio.PlayClipAtPoint(impact_sounds[Random.Range(0, impact_sounds.Length)], Vector2.Zero);
        if (sparks is not null) Instantiate(sparks, new Vector2(x, y), Transform.Rotation);
        if (isDead) return;
        helmet_hp -= 1;
        if (helmet_hp <= 0)
        {
            KillHelmet();
            Destroy(GameObject, LooseHelmetLifeTime);
        }
        if (helmet_type == 1) OnHit?.Invoke(bullet_velocity_x);
    }

    public void KillHelmet()
    {
        if (isDead) return;
        isDead = true;
        Transform.SetParent(null, worldPositionStays: true);
        var rb = GetComponent<Rigidbody2D>();
        if (rb is not null) rb.IsKinematic = false;
        if (is_on_player && PlayerEquipment.instance.IsAlive()) PlayerEquipment.instance.RemoveHelmet();
    }

    /// <summary>The wearer died: the helmet falls off and is removed 6 s later.</summary>
    public void ReleseHelmet()
    {
        if (isDead) return;
        KillHelmet();
        Destroy(GameObject, 6f);
    }

    internal static void ClearListeners() => OnHit = null;
}
