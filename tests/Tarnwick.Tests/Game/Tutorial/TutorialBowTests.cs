using System.Numerics;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Physics;
using Tarnwick.Game.Content;
using Tarnwick.Game.State;
using Tarnwick.Game.Tutorial;

namespace Tarnwick.Tests.Game.Tutorial;

/// <summary>
/// The tutorial's bow through the pointer. The tutorial was completed before, so the scene opens
/// quiet and the bow reads the pointer from the first frame.
/// </summary>
public class TutorialBowTests : TutorialTest
{
    private void StartQuiet()
    {
        Store.SetInt(StoredKeys.TutorialIsCompleted, 1);
        StartTutorial();
        Assert.False(Tutorial.is_guiding);
        Assert.False(Tutorial.IsInputLocked);
    }

    private TutorialArrowController LastArrow => Bow.bulletInstance!.GetComponent<TutorialArrowController>()!;

    [Theory]
    [InlineData(1f, 142f)]
    [InlineData(2f, 568f)]
    [InlineData(3f, 1278f)]   // power 426, force 3 × 426
    [InlineData(4.5f, 2875.5f)]
    [InlineData(6f, 5112f)]
    [InlineData(9f, 5112f)]   // the pull stops counting at 6
    public void The_force_grows_with_the_square_of_the_pull(float pull, float force)
    {
        StartQuiet();
        Pull(new Vector2(pull, 0f));
        Assert.Equal(1, Bow.shots);
        Assert.Equal(force, Bow.force.X, 1f);
        Assert.Equal(0f, Bow.force.Y, 3f);
        // One step turns that force into the arrow's speed along it, F × 0.02 / mass (gravity only pulls down).
        Engine.StepFixed(1);
        var speed = Bow.bulletInstance!.GetComponent<Rigidbody2D>()!.Velocity.X;
        Assert.Equal(force * 0.02f / Balance.TutorialArrowMass, speed, 0.01f);
    }

    [Theory]
    [InlineData(-3f, 0f)]    // a pull to the right, towards the target
    [InlineData(-3f, 2f)]
    [InlineData(-0.1f, -4f)] // straight down, a hair to the right
    [InlineData(0.3f, 0.3f)] // shorter than 0.5
    [InlineData(0f, 0f)]     // a click
    public void A_pull_to_the_right_or_shorter_than_half_a_unit_shoots_nothing(float x, float y)
    {
        StartQuiet();
        Pull(new Vector2(x, y));
        Assert.Equal(0, Bow.shots);
        Assert.Null(Bow.bulletInstance);
        Assert.Empty(Engine.Scene.FindObjectsOfType<TutorialArrowController>());
    }

    [Theory]
    [InlineData(1f, 1f, 45f, 25f, 135f)]    // down and left by equal amounts
    [InlineData(1f, 0.1763f, 10f, 10f, 100f)]
    [InlineData(0.364f, 1f, 67f, 25f, 157f)] // 70° is held at 67°
    [InlineData(1f, -3f, -60f, -25f, 30f)]
    public void The_aim_turns_head_and_drawing_arm_within_their_limits(float x, float y, float angle, float head, float rightArm)
    {
        StartQuiet();
        var press = new Vector2(-8f, -4f);
        new InputScript().PressAtWorld(press).DragToWorld(press - Vector2.Normalize(new Vector2(x, y)) * 4f, 4).Hold(1).Run(Engine);
        Assert.Equal(angle, Bow.angle, 0.05f);
        Assert.Equal(0f, Tarnwick.Engine.Mathf.DeltaAngle(head, Bow.head!.Rotation), 0.05f);
        Assert.Equal(0f, Tarnwick.Engine.Mathf.DeltaAngle(rightArm, Bow.R_arm!.Rotation), 0.05f);
        Assert.Equal(0f, Tarnwick.Engine.Mathf.DeltaAngle(angle, Bow.bow!.Rotation), 0.05f); // the bow follows the aim exactly
        new InputScript().Release().Run(Engine);
    }

    [Fact]
    public void The_drawing_hand_comes_back_with_the_pull_and_the_aiming_tip_is_fed_the_pull_length()
    {
        // The trajectory points are the help that takes the pull length (a fresh install shows the line).
        Store.SetInt(StoredKeys.AimingTip, 1);
        StartQuiet();
        var press = new Vector2(-8f, -4f);
        new InputScript().PressAtWorld(press).DragToWorld(press - new Vector2(2f, 0f), 3).Hold(1).Run(Engine);
        var handShort = Bow.R_arm_part!.LocalPosition.Y;
        Engine.Input.MovePointer(Engine.Rendering.MainCamera!.WorldToScreen(press - new Vector2(5f, 0f)));
        Engine.StepFixed(1);
        Assert.Equal(5f, Bow.distance, 0.01f);
        Assert.Equal(0.25f * 3f, Bow.R_arm_part.LocalPosition.Y - handShort, 0.01f);
        Assert.Equal(-0.25f * 5f - 0.4f, Bow.bowstring!.GetPosition(1).X, 0.01f);
        // The preview: a pull of 5 (above 4.2) shows the trajectory at the pull's speed.
        var tips = Tarnwick.Game.Player.AimTips.instance!;
        Assert.Equal(142f * 25f / 202f, tips.force.Length(), 0.05f);
        new InputScript().Release().Run(Engine);
        Assert.Equal(-0.4f, Bow.bowstring.GetPosition(1).X, 0.001f);
    }

    [Fact]
    public void Each_release_shoots_at_most_one_arrow_and_the_next_drag_puts_a_new_one_on_the_string()
    {
        StartQuiet();
        Pull(new Vector2(3f, 1f));
        Assert.Equal(1, Bow.shots);
        Assert.False(Bow.arrow!.ActiveSelf);
        // A second release without a new pull (the hand's, or a stray one) shoots nothing.
        Bow.Tutorial_GetMouseButtonUp();
        Bow.LunchArrow();
        Assert.Equal(1, Bow.shots);
        // A very short click in between shoots nothing and leaves the string empty.
        Click(new Vector2(-8f, -4f));
        Assert.Equal(1, Bow.shots);
        Pull(new Vector2(3f, 1f));
        Assert.Equal(2, Bow.shots);
    }

    [Fact]
    public void A_release_outside_the_window_shoots_once_with_the_pull_held_to_six()
    {
        StartQuiet();
        var camera = Engine.Rendering.MainCamera!;
        var press = camera.WorldToScreen(new Vector2(-8f, -4f));
        var outside = new Vector2(-300f, camera.PixelRect.Height + 200f);
        new InputScript().PressAt(press).DragTo(outside, 4).Hold(1).Release().Run(Engine);
        Assert.Equal(1, Bow.shots);
        Assert.Equal(6f * 852f, Bow.force.Length(), 1f);
        Assert.False(Bow.isAiming);
        Engine.StepFixed(10);
        Assert.Equal(1, Bow.shots);
    }

    [Theory]
    [InlineData(10f, 2f)]
    [InlineData(35f, 6f)]
    [InlineData(-20f, 4f)]
    public void The_arrow_leaves_where_the_drawn_string_holds_it(float aim, float pull)
    {
        StartQuiet();
        var expected = Bow.ArrowStart(aim, pull);
        Pull(Tarnwick.Engine.Mathf.Direction(aim) * pull);
        // The arrow's first step is already done in the frame of the release.
        var shot = Bow.bulletInstance!;
        var body = shot.GetComponent<Rigidbody2D>()!;
        var back = shot.Transform.Position - body.Velocity * Engine.Time.FixedDeltaTime;
        Assert.True(Vector2.Distance(expected, back) < 0.05f, $"left from {back}, expected {expected}");
    }

    [Fact]
    public void A_released_arrow_turns_along_its_flight()
    {
        StartQuiet();
        Pull(Tarnwick.Engine.Mathf.Direction(40f) * 5f);
        var arrow = Bow.bulletInstance!;
        var body = arrow.GetComponent<Rigidbody2D>()!;
        Engine.StepFixed(90);
        var v = body.Velocity;
        Assert.True(v.Y < 0f, "the arrow should be coming down by now");
        Assert.Equal(Tarnwick.Engine.Mathf.Angle(v), arrow.Transform.Rotation, 2f);
    }
}
