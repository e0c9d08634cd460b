/*
 * Checks that the timing counters of the physics phase agree with each other, by stepping a small
 * scene with a falling crate and a trigger, first without and then with measuring of the parts.
 */
using System.Numerics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Tests.Engine.Physics;

/// <summary>The physics phase's own clock: the whole phase, the world step, and (when asked for) its parts.</summary>
public class PhaseTimingTests
{
    [Fact]
    public void The_parts_are_summed_only_when_asked_for_and_add_up_to_the_phase_with_the_step_as_its_own_part()
    {
        using var engine = TestEngine.Create();
        PhysicsKit.Ground(engine);
        PhysicsKit.Box(engine, "crate", new Vector2(0f, 3f), Vector2.One, RigidbodyType2D.Dynamic);
        PhysicsKit.Box(engine, "zone", new Vector2(0f, 1f), new Vector2(4f, 1f), trigger: true);
        engine.StepFixed(5);
        Assert.Null(engine.Physics.PartTicks);

        // The phase and step counters already hold the first five steps, while the parts start
        // from MeasureParts, so these readings are subtracted before comparing.
        var phaseBefore = engine.Physics.PhaseTicks;
        var stepBefore = engine.Physics.WorldStepTicks;
        engine.Physics.MeasureParts();
        engine.StepFixed(30);

        var parts = engine.Physics.PartTicks!;
        Assert.Equal(Enum.GetValues<Physics2D.PhasePart>().Length, parts.Count);
        Assert.All(parts, t => Assert.True(t >= 0));
        Assert.Equal(engine.Physics.PhaseTicks - phaseBefore, parts.Sum());
        Assert.Equal(engine.Physics.WorldStepTicks - stepBefore, parts[(int)Physics2D.PhasePart.Step]);
    }
}
