/*
 * Checks the aiming help of AimTips in its three settings: 0 shows nothing, 1 a row of points
 * along the predicted flight, 2 a line from the first finger position to the current one. Tips
 * builds the component with its templates, line and end markers, Show stands for one aiming call,
 * and Shown counts the visible points. Expected gives the flight in closed form, with point i at
 * 0.1 + 0.05·i seconds. The setting is written before the component is made, and a later change
 * goes through ReInit.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game;
using Tarnwick.Game.Content;
using Tarnwick.Game.Content.Particles;
using Tarnwick.Game.Player;
using Tarnwick.Game.State;

namespace Tarnwick.Tests.Game.Player;

/// <summary>The aiming help alone in a bare scene, called as the spear logic calls it (a distance of 6 every time).</summary>
public class AimTipsTests : GameTest
{
    private const float G = 9.81f;
    private static readonly Vector2 Start = new(-10f, 0f);

    /// <summary>The launch speed the preview assumes: 6 × 6 × 142 / 202.</summary>
    private const float PreviewSpeed = 36f * 142f / 202f;

    /// <summary>
    /// Templates, line and markers are all assigned before the object joins the scene and the step
    /// runs, so they are in place for its first frame there. The line starts disabled, so a line
    /// seen later was switched on by the component.
    /// </summary>
    private AimTips Tips(int aimingTip)
    {
        GlobalVariables.aiming_tip = aimingTip;
        var go = new GameObject("tips");
        var tips = go.AddComponent<AimTips>();
        tips.TrajectoryPointPrefeb = EffectTemplates.TrajectoryPoint;
        tips.TrajectoryPointPrefeb_red = EffectTemplates.TrajectoryPointRed;
        var line = new GameObject("line");
        line.Transform.SetParent(go.Transform);
        tips.line_rnd = line.AddComponent<LineRenderer>();
        tips.line_rnd.Enabled = false;
        tips.point_1 = Marker(go, "aim_start");
        tips.point_2 = Marker(go, "aim_end");
        Engine.Scene.Add(go);
        Engine.StepFixed();
        return tips;
    }

    /// <summary>
    /// Markers start hidden, so one found active later was shown by the component.
    /// </summary>
    private static GameObject Marker(GameObject parent, string name)
    {
        var m = new GameObject(name);
        m.Transform.SetParent(parent.Transform);
        m.SetActive(false);
        return m;
    }

    private static void Show(AimTips tips, float angle, Vector2? finger = null, Vector2? from = null) =>
        tips.ShowAimingTip((finger ?? Vector2.Zero).X, (finger ?? Vector2.Zero).Y, 6f, Mathf.Direction(angle), from ?? Start);

    /// <summary>
    /// Hidden points stay in the list, so the count must go by ActiveSelf and not by the list's
    /// length.
    /// </summary>
    private static int Shown(AimTips tips) => tips.trajectoryPoints.Count(p => p.ActiveSelf);

    // The physics steps at 0.02 s, gravity first: at a whole step t = n·h the body has fallen
    // g·h²·n(n+1)/2 = g·t·(t + h)/2.
    private static Vector2 Expected(float angle, float t, Vector2? from = null) =>
        (from ?? Start) + Mathf.Direction(angle) * PreviewSpeed * t - new Vector2(0f, 0.5f * G * t * (t + 0.02f));

    [Fact]
    public void The_preview_assumes_the_speed_the_throw_gives_a_spear()
    {
        // The throw force acts for one 0.02 s step, giving a speed of force · 0.02 / mass. With a
        // force of 5112 that must match 5112 / 202, about 25.31, so changing the force or the
        // spear's mass alone would make the preview miss the real flight.
        Assert.Equal(PlayerAimingSpear.ThrowForce * 0.02f / Balance.SpearMass, PreviewSpeed, 2);
        Assert.Equal(PlayerAimingSpear.ThrowForce / 202f, PreviewSpeed, 4);
    }

    [Fact]
    public void Setting_0_shows_nothing_while_aiming()
    {
        var tips = Tips(0);
        // Angle and finger change on every call, so an empty result cannot come from the skip for
        // an unchanged aim.
        foreach (var a in new[] { 10f, 20f, 30f }) Show(tips, a, new Vector2(a, 1f));
        Assert.Equal(0, Shown(tips));
        Assert.False(tips.line_rnd!.Enabled);
        Assert.False(tips.point_1!.ActiveSelf);
        Assert.False(tips.point_2!.ActiveSelf);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(65f)]
    [InlineData(-60f)]
    public void Setting_1_shows_seven_points_from_a_tenth_of_a_second_every_twentieth(float angle)
    {
        var tips = Tips(1);
        Show(tips, angle);
        Assert.Equal(7, Shown(tips));
        for (var i = 0; i < 7; i++)
        {
            // Index 0 lies 0.1 s after the launch and index 6 lies 0.4 s after it.
            var t = 0.1f + 0.05f * i;
            var p = tips.trajectoryPoints[i].Transform.Position;
            Assert.True(Vector2.Distance(Expected(angle, t), p) < 1e-3f, $"point {i} at {p}, expected {Expected(angle, t)}");
        }
        Assert.False(tips.line_rnd!.Enabled);
    }

    [Fact]
    public void Setting_2_draws_a_line_from_the_first_aim_to_the_finger()
    {
        var tips = Tips(2);
        var first = new Vector2(-3f, 1f);
        Show(tips, 20f, first);
        // This middle aim must leave no trace: the start stays at the first finger position and
        // the end moves on, so the line keeps two positions rather than growing into a trail.
        Show(tips, 24f, new Vector2(-4f, 0.5f));
        var finger = new Vector2(-5f, 0f);
        Show(tips, 28f, finger);

        var line = tips.line_rnd!;
        Assert.True(line.Enabled);
        Assert.Equal(2, line.PositionCount);
        Assert.Equal(first, line.GetPosition(0));
        Assert.Equal(finger, line.GetPosition(1));
        Assert.Equal(first, tips.point_1!.Transform.Position);
        Assert.Equal(finger, tips.point_2!.Transform.Position);
        Assert.True(tips.point_1.ActiveSelf && tips.point_2.ActiveSelf);
        Assert.Equal(1f / 12f, line.StartWidth, 5);
        Assert.Equal(1f / 12f, line.EndWidth, 5);
        Assert.Equal(0, Shown(tips));
    }

    [Fact]
    public void Extra_points_carry_the_row_further_along_the_same_flight()
    {
        var tips = Tips(0);
        // Extra points appear even with the help set to 0, and they bring the basic seven with
        // them: 7 + 8 = 15, the last one at 0.1 + 0.05 · 14 = 0.8 s.
        tips.BonusTrajectory_Activate(8);
        Show(tips, 35f);
        Assert.Equal(15, Shown(tips));
        for (var i = 0; i < 15; i++)
            Assert.True(Vector2.Distance(Expected(35f, 0.1f + 0.05f * i), tips.trajectoryPoints[i].Transform.Position) < 1e-3f);
    }

    [Fact]
    public void An_unchanged_aim_does_not_place_the_points_again()
    {
        var tips = Tips(1);
        Show(tips, 30f);
        var moved = new Vector2(100f, 100f);
        // One point is moved away by hand as a marker; placing the row again would bring it back
        // to the flight.
        tips.trajectoryPoints[3].Transform.Position = moved;
        Show(tips, 30f);
        Assert.Equal(moved, tips.trajectoryPoints[3].Transform.Position);
        Show(tips, 31f);
        // A change of one degree is enough to place the row again; index 3 belongs to 0.1 + 0.15 =
        // 0.25 s.
        Assert.True(Vector2.Distance(Expected(31f, 0.25f), tips.trajectoryPoints[3].Transform.Position) < 1e-3f);
    }

    [Fact]
    public void After_a_release_the_same_aim_shows_the_points_again()
    {
        var tips = Tips(1);
        Show(tips, 30f);
        // A full press and release, with a step after each so that the component sees both. The
        // release must also forget the last aim, or the same 30 degrees would be skipped as
        // unchanged and the row would stay hidden.
        Engine.Input.PressPointer(new Vector2(100f, 100f));
        Engine.StepFixed();
        Engine.Input.ReleasePointer();
        Engine.StepFixed();
        Assert.Equal(0, Shown(tips));
        Show(tips, 30f);
        Assert.Equal(7, Shown(tips));
    }

    [Fact]
    public void Releasing_the_pointer_hides_the_line_and_the_points()
    {
        var tips = Tips(2);
        tips.BonusTrajectory_Activate(4);
        // Setting 2 with four extra points shows both kinds of help at once, the line and 7 + 4 =
        // 11 points, so the release has both to hide.
        Show(tips, 30f, new Vector2(-2f, 0f));
        Assert.True(tips.line_rnd!.Enabled);
        Assert.Equal(11, Shown(tips));
        Engine.Input.PressPointer(new Vector2(100f, 100f));
        Engine.StepFixed();
        Assert.True(tips.line_rnd.Enabled, "holding keeps the help");
        Engine.Input.ReleasePointer();
        Engine.StepFixed();
        Assert.False(tips.line_rnd.Enabled);
        Assert.False(tips.point_1!.ActiveSelf);
        Assert.False(tips.point_2!.ActiveSelf);
        Assert.Equal(0, Shown(tips));
    }

    /// <summary>A tall box whose left face stands between the third and the fourth point of a level throw from <see cref="Start"/>.</summary>
    private GameObject Wall(bool shield, float left)
    {
        _ = Engine; // the game's layers are defined with the engine
        var layer = shield ? Layers.NameToLayer(GameLayers.Shield) : GameLayers.World;
        // The centre lies 5 to the right of the left face because the box is 10 wide; its height
        // of 20 covers the small drop of a level throw.
        var wall = new GameObject("wall", new Vector2(left + 5f, 0f)) { Layer = layer };
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(10f, 20f);
        Engine.Scene.Add(wall);
        return wall;
    }

    public static TheoryData<bool, bool, int> Walls => new()
    {
        // ground in the path, a shield in front of it, points shown
        { true, false, 3 },
        { false, true, 7 },
        { true, true, 3 },
        { false, false, 7 },
    };

    [Theory]
    [MemberData(nameof(Walls))]
    public void A_point_inside_the_ground_ends_the_row_a_point_inside_a_shield_does_not(bool ground, bool shield, int shown)
    {
        // Level throw: points at x = Start.X + 25.3 t, so t = 0.25 s (index 3) is the first beyond Start.X + 5.7.
        // The shield is made first and reaches past the ground's edge: a point inside both is inside the ground.
        if (shield) Wall(true, Start.X + 3.5f);
        // Index 2 lies 5.06 beyond the start and index 3 lies 6.33, so an edge at 5.7 leaves three
        // points. The shield's edge at 3.5 already takes in index 1, at 3.80, and must not end the
        // row there.
        if (ground) Wall(false, Start.X + 5.7f);
        Engine.StepFixed();
        var tips = Tips(1);
        Show(tips, 0f);
        Assert.Equal(shown, Shown(tips));
        // Checks which points are visible as well as how many: the row must be cut at the ground,
        // with no later point showing again.
        for (var i = 0; i < 7; i++) Assert.Equal(i < shown, tips.trajectoryPoints[i].ActiveSelf);
    }

    [Fact]
    public void Red_points_lie_along_the_flight()
    {
        var tips = Tips(1);
        tips.ActivateRedLines();
        tips.BonusTrajectory_Activate(0);
        Show(tips, 40f);
        Assert.Equal(7, Shown(tips));
        var v = Mathf.Direction(40f) * PreviewSpeed;
        for (var i = 0; i < 7; i++)
        {
            var t = 0.1f + 0.05f * i;
            var p = tips.trajectoryPoints[i];
            Assert.Equal("trajectory_point_red", p.Name);
            // The rotation is the direction of travel in degrees. The added 0.01 s is half a
            // physics step: the fall g·t·(t + h)/2 has the speed g·(t + h/2).
            Assert.Equal(MathF.Atan2(v.Y - G * (t + 0.01f), v.X) * Mathf.Rad2Deg, p.Transform.Rotation, 3);
        }
        // Switching back must replace the whole row at once, without another aim.
        tips.DeactivateRedLines();
        Assert.All(tips.trajectoryPoints, p => Assert.Equal("trajectory_point", p.Name));
    }

    [Fact]
    public void A_change_of_setting_switches_the_help()
    {
        var tips = Tips(1);
        Show(tips, 30f, new Vector2(-2f, 0f));
        GlobalVariables.aiming_tip = 2;
        // ReInit must clear what the old setting showed, and later calls must follow the new one.
        // Each Show below uses a new angle, so none is skipped as unchanged.
        tips.ReInit();
        Assert.Equal(0, Shown(tips));
        Show(tips, 32f, new Vector2(-2f, 0f));
        Assert.Equal(0, Shown(tips));
        Assert.True(tips.line_rnd!.Enabled);
        Assert.Equal("Backgrond", tips.line_rnd.SortingLayerName);
        GlobalVariables.aiming_tip = 0;
        tips.ReInit();
        Assert.False(tips.line_rnd.Enabled);
        Show(tips, 34f, new Vector2(-2f, 0f));
        Assert.False(tips.line_rnd.Enabled);
        Assert.Equal(0, Shown(tips));
    }
}
