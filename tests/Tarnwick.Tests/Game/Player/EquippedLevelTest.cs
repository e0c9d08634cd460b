using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Templates;
using Tarnwick.Game.Content.Scenes;
using Tarnwick.Game.Enemies;
using Tarnwick.Game.Flow;
using Tarnwick.Game.Player;
using Tarnwick.Game.State;

namespace Tarnwick.Tests.Game.Player;

/// <summary>
/// Level tests with equipment: the spear, helmet and aiming mode are chosen in the stored settings, the scene is
/// loaded as a fresh launch would load it, and the player is driven through the pointer.
/// </summary>
public abstract class EquippedLevelTest : LevelTest
{
    /// <summary>Where the aiming drags start: any free spot of the field will do.</summary>
    private static readonly Vector2 PressWorld = new(-6f, -2f);

    protected void Choose(int spear = 0, int helmet = 0, int aimingTip = 1)
    {
        Store.SetInt(StoredKeys.CurrentSpearId, spear);
        Store.SetInt(StoredKeys.CurrentHelmetId, helmet);
        Store.SetInt(StoredKeys.AimingTip, aimingTip);
    }

    protected Transform Head => Player.GetComponent<PlayerParts>()!.player_head!;

    /// <summary>The helmet on the player's head, if one is worn.</summary>
    protected HelmetController? WornHelmet => Head.GameObject.GetComponentInChildren<HelmetController>();

    /// <summary>Presses and drags back so that the aim points at <paramref name="angle"/> degrees; the pointer stays down.</summary>
    protected void Aim(float angle, float length = 3f)
    {
        var camera = Engine.Rendering.MainCamera!;
        Engine.Input.PressPointer(camera.WorldToScreen(PressWorld));
        Engine.StepFixed();
        Engine.Input.MovePointer(camera.WorldToScreen(PressWorld - Mathf.Direction(angle) * length));
        Engine.StepFixed();
    }

    /// <summary>
    /// Sends a projectile flat (no gravity) at the top of the worn helmet from the side the enemies
    /// shoot from, and runs the frames it needs to arrive and a little more.
    /// </summary>
    protected GameObject Shoot(Template projectile, float height = 0.4f)
    {
        var target = WornHelmet!.Transform.Position + new Vector2(0f, height);
        var shot = Engine.Scene.Instantiate(projectile, target + new Vector2(4f, 0f), 180f);
        var rb = shot.GetComponent<Rigidbody2D>()!;
        rb.GravityScale = 0f;
        rb.Velocity = new Vector2(-25f, 0f);
        Engine.StepFixed(14);
        return shot;
    }

    /// <summary>Enemy arrows at the helmet until it is knocked off.</summary>
    protected void KnockOffHelmet()
    {
        var helmet = WornHelmet!;
        for (var i = 0; i < 10 && !helmet.isDead; i++) Shoot(Tarnwick.Game.Content.Equipment.ProjectileTemplates.EnemyArrow);
        Assert.True(helmet.isDead);
    }

    protected void Release()
    {
        Engine.Input.ReleasePointer();
        Engine.StepFixed();
    }
}
