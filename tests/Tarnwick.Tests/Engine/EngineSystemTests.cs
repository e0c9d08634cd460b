/*
 * Checks when an engine system that is created while a step is running begins to receive
 * callbacks. The private systems either count their callbacks or call GetSystem from inside one,
 * which creates the requested system on the spot. The tests then step the engine and read the
 * counters to see which phase the newcomer joined first.
 */
using Tarnwick.Engine;

namespace Tarnwick.Tests.Engine;

public class EngineSystemTests
{
    private sealed class Late : EngineSystem
    {
        public int PreUpdates, Updates;
        protected internal override void PreUpdate() => PreUpdates++;
        protected internal override void Update() => Updates++;
    }

    private sealed class Spawner : EngineSystem
    {
        protected internal override void PreUpdate() => Engine.GetSystem<Late>();
    }

    [Fact]
    public void A_system_created_inside_a_phase_joins_from_the_next_phase()
    {
        using var engine = TestEngine.Create();
        engine.AddSystem(new Spawner());
        engine.Step(0.016f);
        var late = engine.FindSystem<Late>();
        Assert.NotNull(late);
        // Late was created during PreUpdate, so it misses that phase of the first step but takes
        // part in the Update that follows. The second step gives it its first PreUpdate.
        Assert.Equal(0, late.PreUpdates);
        Assert.Equal(1, late.Updates);
        engine.Step(0.016f);
        Assert.Equal(1, late.PreUpdates);
    }

    private sealed class UpdateSpawner : EngineSystem
    {
        public int Updates;
        protected internal override void Update()
        {
            Updates++;
            Engine.GetSystem<LateInFixed>();
        }
    }

    private sealed class LateInFixed : EngineSystem
    {
        /// <summary>
        /// The negative order puts this system ahead of the spawner in Engine.Systems although it
        /// is created later, as the last assertion of the test checks.
        /// </summary>
        public override int Order => -10;
        public int Updates, FixedSteps;
        protected internal override void Update() => Updates++;
        protected internal override void FixedStep() => FixedSteps++;
    }

    [Fact]
    public void A_system_created_inside_another_systems_phase_joins_at_the_next_phase()
    {
        using var engine = TestEngine.Create();
        var spawner = engine.GetSystem<UpdateSpawner>();
        engine.StepFixed();
        var late = engine.FindSystem<LateInFixed>();
        Assert.NotNull(late);
        Assert.Equal(1, spawner.Updates);
        Assert.Equal(0, late!.Updates); // created during Update, so it misses that phase
        Assert.Equal(1, late.FixedSteps);
        engine.StepFixed();
        Assert.Equal(2, spawner.Updates);
        Assert.Equal(1, late.Updates);
        Assert.Equal(new EngineSystem[] { late, spawner }, engine.Systems);
    }
}
