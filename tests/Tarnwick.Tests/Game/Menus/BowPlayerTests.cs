/*
 * Drives the bow-drawing player of the menu duel with scripted pointer input and checks its aim,
 * power and shots. Each test begins with PlaceBow, which opens the menu, spawns the bowman and
 * fills the shared Bow field. A press, a pull and often a release follow, with points given in
 * world units and turned into screen points by Screen, which needs the open scene's camera. The
 * results are read straight from the component.
 */
using System.Numerics;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Content.Characters;
using Tarnwick.Game.Menus;
using Tarnwick.Tests.Game.Enemies;

namespace Tarnwick.Tests.Game.Menus;

public sealed class BowPlayerTests : MenuTest
{
    private PlayerBowShooting_0 Bow = null!;

    private void PlaceBow()
    {
        OpenMenu();
        Engine.Scene.FindObjectOfType<PlayerWeaponController_0>()!.can_change_weapon_type = false;
        Bow = Engine.Scene.Instantiate(MenuDuelTemplates.BowPlayer, new Vector2(-6f, -9.74f), 0f).GetComponent<PlayerBowShooting_0>()!;
        Engine.StepFixed(1);
    }

    private Vector2 Screen(Vector2 world) => Engine.Rendering.MainCamera!.WorldToScreen(world);

    private static readonly Vector2 PressPoint = new(6f, -5f);

    /// <summary>
    /// Gives the point to drag to for a wanted aim, so it lies opposite the aim. Back(30, 2) is
    /// about (6 - 1.73, -5 - 1) = (4.27, -6), below and left of the press, for a shot up and right.
    /// </summary>
    private static Vector2 Back(float degrees, float length) =>
        PressPoint - new Vector2(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f)) * length;

    [Fact]
    public void Pulling_straight_back_further_keeps_the_old_draw_and_power()
    {
        PlaceBow();
        new InputScript().PressAt(Screen(PressPoint)).DragTo(Screen(Back(30f, 2f)), 1).Hold(1).Run(Engine);
        var (draw, power, angle) = (Bow.distance, Bow.power, Bow.angle);
        Assert.Equal(2f * 142f, power, 1);
        // The pull grows from 2 to 5 units along the same 30 degree line, and draw, power and
        // angle all stay put. Only the turn to 40 degrees below makes the new length count, giving
        // 5 * 142 = 710.
        new InputScript().DragTo(Screen(Back(30f, 5f)), 1).Hold(1).Run(Engine);
        Assert.Equal(draw, Bow.distance, 3);
        Assert.Equal(power, Bow.power, 3);
        Assert.Equal(angle, Bow.angle, 3);
        new InputScript().DragTo(Screen(Back(40f, 5f)), 1).Hold(1).Run(Engine);
        Assert.Equal(40f, Bow.angle, 1);
        Assert.Equal(5f * 142f, Bow.power, 1);
    }

    /// <summary>
    /// The aim is held between -60 and 65 degrees and the head between -25 and 25, so 12 passes
    /// through both unchanged. The right arm stands 90 degrees ahead of the aim: 65 gives 155.
    /// </summary>
    [Theory]
    [InlineData(80f, 65f, 25f)]
    [InlineData(45f, 45f, 25f)]
    [InlineData(-70f, -60f, -25f)]
    [InlineData(12f, 12f, 12f)]
    public void The_aim_goes_up_to_65_degrees_and_the_head_turns_at_most_25(float pull, float aim, float headTurn)
    {
        PlaceBow();
        new InputScript().PressAt(Screen(PressPoint)).DragTo(Screen(Back(pull, 3f)), 3).Hold(1).Run(Engine);
        Assert.Equal(aim, Bow.angle, 1);
        Assert.Equal(headTurn, Bow.head!.Rotation, 1);
        Assert.Equal(aim + 90f, Bow.R_arm!.Rotation, 1);
    }

    /// <summary>
    /// Power is 142 per unit and the pull counts up to 6 units. Force is power times the counted
    /// pull: 426 * 3 = 1278 and 852 * 6 = 5112, which a pull of 9 does not exceed.
    /// </summary>
    [Theory]
    [InlineData(3f, 426f, 1278f)]
    [InlineData(6f, 852f, 5112f)]
    [InlineData(9f, 852f, 5112f)]
    public void The_shot_grows_with_the_square_of_the_pull(float pull, float power, float force)
    {
        PlaceBow();
        new InputScript().PressAt(Screen(PressPoint)).DragTo(Screen(Back(20f, pull)), 1).Hold(1).Release().Run(Engine);
        Assert.Equal(power, Bow.power, 0);
        Assert.Equal(force, Bow.force.Length(), 0);
        Assert.NotNull(Bow.bulletInstance);
        Assert.False(Bow.arrow!.ActiveSelf);
    }

    [Fact]
    public void A_pull_towards_the_target_still_shoots_and_a_short_one_does_not()
    {
        PlaceBow();
        // This drag is only about 0.28 units long. It has to come before the long one, because the
        // null check needs a bowman that has not shot yet.
        new InputScript().PressAt(Screen(PressPoint)).DragTo(Screen(PressPoint + new Vector2(0.2f, 0.2f)), 3).Release().Run(Engine);
        Assert.Null(Bow.bulletInstance);
        new InputScript().PressAt(Screen(PressPoint)).DragTo(Screen(PressPoint + new Vector2(3f, 0.5f)), 1).Hold(1).Release().Run(Engine);
        Assert.NotNull(Bow.bulletInstance);
        Assert.Equal(-60f, Bow.angle, 1); // the pull points at the far side: the aim is clamped, the shot goes low
        Assert.True(Bow.force.Y < 0f);
    }

    [Fact]
    public void A_press_on_a_menu_button_draws_nothing()
    {
        PlaceBow();
        var button = Centre(Menu.SinglePlayer);
        // The drag ends far from the button, so it is the place of the press that rules out
        // aiming.
        new InputScript().PressAt(button).DragTo(button + new Vector2(-300f, 200f), 4).Hold(1).Release().Run(Engine);
        Assert.False(Bow.isAiming);
        Assert.Null(Bow.bulletInstance);
    }

    [Fact]
    public void A_dead_bowman_lets_go_of_bow_and_arrow()
    {
        PlaceBow();
        Bow.KillPlayer();
        Engine.RunUntil(() => Bow.bow!.Parent is null && Bow.arrow!.Transform.Parent is null, 1f);
        Assert.Null(Bow.bow!.Parent);
        Assert.Null(Bow.arrow!.Transform.Parent);
        new InputScript().PressAt(Screen(PressPoint)).DragTo(Screen(Back(20f, 3f)), 3).Release().Run(Engine);
        Assert.Null(Bow.bulletInstance);
    }
}
