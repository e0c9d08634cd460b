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
        Assert.Equal(0, late.PreUpdates);
        Assert.Equal(1, late.Updates);
        engine.Step(0.016f);
        Assert.Equal(1, late.PreUpdates);
    }
}
