/*
 * Checks the spear thrower in the menu: the limits of its aim, its throws, the equipment and skill
 * it shows, and the wound its spear gives an archer. The usual path is OpenMenu, then Drag, which
 * makes a whole press, pull and release, then a wait with RunUntil until the spear appears or
 * enough time has passed. Aiming and Controller search the current scene at every read, so they
 * need the menu to be open. Stored choices are written before OpenMenu, so that the menu finds
 * them as it opens.
 */
using System.Numerics;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Game;
using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Content.Equipment;
using Tarnwick.Game.Menus;
using Tarnwick.Game.Player;
using Tarnwick.Game.State;
using Tarnwick.Tests.Game.Enemies;

namespace Tarnwick.Tests.Game.Menus;

public sealed class MenuPlayerTests : MenuTest
{
    private PlayerAimingSpear_0 Aiming => Engine.Scene.FindObjectOfType<PlayerAimingSpear_0>()!;
    private PlayerWeaponController_0 Controller => Engine.Scene.FindObjectOfType<PlayerWeaponController_0>()!;

    /// <summary>A free spot of the screen, away from every panel: low on the field, right of the player.</summary>
    private Vector2 FreeSpot => Engine.Rendering.MainCamera!.WorldToScreen(new Vector2(9f, -4f));

    /// <summary>
    /// Pulls away from the wanted aim, with the length in world units: 30 degrees and 3 units move
    /// the pointer by about (-2.6, -1.5) from the press. The release is included, so a drag that is
    /// long enough also throws.
    /// </summary>
    private void Drag(Vector2 fromScreen, float aimDegrees, float length = 3f)
    {
        var cam = Engine.Rendering.MainCamera!;
        var fromWorld = cam.ScreenToWorld(fromScreen);
        var to = cam.WorldToScreen(fromWorld - new Vector2(MathF.Cos(aimDegrees * MathF.PI / 180f), MathF.Sin(aimDegrees * MathF.PI / 180f)) * length);
        new InputScript().PressAt(fromScreen).DragTo(to, 4).Hold(2).Release().Run(Engine);
    }

    /// <summary>
    /// The body keeps between -60 and 65 degrees and the head between -25 and 25. The head is read
    /// as a local rotation, which leaves out the turn of its parent.
    /// </summary>
    [Theory]
    [InlineData(80f, 65f, 25f)]
    [InlineData(40f, 40f, 25f)]
    [InlineData(10f, 10f, 10f)]
    [InlineData(-80f, -60f, -25f)]
    public void A_drag_turns_the_body_and_the_head_within_their_limits(float drag, float body, float head)
    {
        OpenMenu();
        Drag(FreeSpot, drag);
        Assert.Equal(body, Aiming.angle, 2);
        Assert.Equal(body, Controller.body!.Rotation, 2);
        Assert.Equal(head, Controller.head!.LocalRotation, 2);
    }

    [Fact]
    public void A_throw_in_the_menu_counts_in_the_statistics_and_the_spear_comes_back()
    {
        OpenMenu();
        // The count is static, so it is cleared here to make the 1 below stand for this one throw.
        Player_statistics.arrows_count = 0;
        Drag(FreeSpot, 30f);
        // The spear may leave the hand some time after the release, hence the wait. The spear in
        // the hand is hidden during the throw and must be back once can_throw_spear is true.
        Engine.RunUntil(() => Aiming.spearInstance is not null, 1f);
        Assert.Equal(1, Player_statistics.arrows_count);
        Assert.Equal("spear_mainmenu", Aiming.spearInstance!.Name);
        Assert.NotNull(Aiming.spearInstance.GetComponent<ME_Arrow>());
        Assert.False(Controller.spear!.ActiveSelf);
        Engine.RunUntil(() => Aiming.can_throw_spear, 1f);
        Assert.True(Controller.spear.ActiveSelf);
    }

    [Fact]
    public void A_drag_shorter_than_half_a_unit_throws_nothing()
    {
        OpenMenu();
        Drag(FreeSpot, 30f, length: 0.4f);
        // Gives a delayed throw time to show itself. Checking right after the release could pass
        // even if a spear were still to come.
        Engine.RunUntil(() => false, 0.6f);
        Assert.Null(Aiming.spearInstance);
        Assert.Equal(0, Player_statistics.arrows_count);
    }

    [Fact]
    public void A_drag_that_starts_on_a_menu_button_does_not_aim_even_when_it_leaves_the_button()
    {
        OpenMenu();
        var before = Controller.body!.Rotation;
        // A pull of 6 units would turn the body and throw if it began on a free spot, so the
        // unchanged rotation shows that the press on the button blocks the whole gesture.
        Drag(Centre(Menu.SettingsButton), 30f, length: 6f);
        Engine.RunUntil(() => false, 0.6f);
        Assert.False(Controller.isAiming);
        Assert.Null(Aiming.spearInstance);
        Assert.Equal(before, Controller.body.Rotation);
    }

    [Theory]
    [InlineData(35, true)]
    [InlineData(34, false)]
    [InlineData(0, false)]
    public void The_festive_helmet_brings_the_snow(int helmet, bool snow)
    {
        Store.SetInt("current_helmet_id", helmet);
        Store.SetInt("helmet_" + helmet, 1);
        OpenMenu();
        Engine.StepFixed(1);
        var equip = Engine.Scene.FindObjectOfType<EquipOnPlayer>()!;
        Assert.Equal(snow, equip.snow!.ActiveSelf);
        // A hat that was taken off may leave a reference to a destroyed object, so both checks are
        // needed to tell whether one is worn. Helmet 0 means none.
        Assert.Equal(helmet != 0, equip.current_hat is not null && !equip.current_hat.IsDestroyed);
        if (snow) Assert.True(equip.snow.GetComponent<ParticleSystem>()!.IsPlaying);
    }

    /// <summary>
    /// The thrown template is the same for each stored id, while the shaft and blade in the hand
    /// follow the id.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(14)]
    public void The_menu_player_throws_the_menu_spear_but_shows_the_chosen_one(int spear)
    {
        Store.SetInt("current_spear_id", spear);
        OpenMenu();
        var equip = Engine.Scene.FindObjectOfType<EquipOnPlayer>()!;
        Assert.Same(ProjectileTemplates.MenuSpear, Aiming.spear_bullet);
        Assert.Same(WeaponArt.SpearShaft(spear), equip.player_spear_spr_rnd!.Sprite);
        Assert.Same(WeaponArt.SpearBlade(spear), equip.player_spears_blade_spr_rnd!.Sprite);
    }

    [Fact]
    public void The_menu_spear_sticks_in_an_archer_and_wounds_it()
    {
        OpenMenu();
        var right = Engine.Scene.FindObjectsOfType<ME_HP>().Single(h => !h.enemy_aiming!.is_left_enemy);
        right.enemy_aiming!.CancelInvoke();
        var chest = right.Transform.FindDeep("body")!.Position;
        // The spear starts 4 units left of the chest and flies level at 30 units per second, so it
        // arrives after about 0.13 s. A parent at the end shows that it is attached and has not
        // merely touched the archer.
        var spear = Engine.Scene.Instantiate(ProjectileTemplates.MenuSpear, chest + new Vector2(-4f, 0f), 0f);
        var rb = spear.GetComponent<Tarnwick.Engine.Physics.Rigidbody2D>()!;
        rb.GravityScale = 0f;
        rb.Velocity = new Vector2(30f, 0f);
        Engine.RunUntil(() => spear.GetComponent<ME_Arrow>()!.isStack, 1f);
        Assert.True(right.hp < 10f);
        Assert.NotNull(spear.Transform.Parent);
    }

    [Fact]
    public void The_player_stands_on_its_rock_in_the_middle()
    {
        OpenMenu();
        Engine.StepFixed(2);
        Assert.Equal(new Vector2(0f, -9.74f), Controller.Transform.Position);
    }

    /// <summary>
    /// Skill ids start at 0, so 0 is a real choice and must show its icon; -1 stands for no skill
    /// and gets no key of its own below.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(4, true)]
    public void The_chosen_skill_shows_beside_the_menu_player(int skill, bool shown)
    {
        Store.SetInt("current_protective_skill", skill);
        if (skill >= 0) Store.SetInt("protective_skill_" + skill, 1);
        OpenMenu();
        Engine.StepFixed(1);
        Assert.Equal(shown, Menu.SkillBadge.Enabled);
        if (shown) Assert.Same(SkillArt.IconOf(skill), Menu.SkillBadge.Sprite);
    }
}
