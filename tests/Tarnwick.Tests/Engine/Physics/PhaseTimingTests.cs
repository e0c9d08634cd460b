/*
 * Checks the physics phase's own time measurements against totals taken over the same steps.
 * Per-part figures exist only after MeasureParts, whereas the phase and step totals run from the
 * start, so baselines are read just before it is called. The second test compiles a brand-new
 * method inside a trigger callback and expects that compile time to appear under the callbacks
 * part.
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
        Assert.Null(engine.Physics.PartCompileTimes);

        // The totals already hold the first five steps, which the parts do not, so only the growth
        // from here can equal the parts' sum.
        var phaseBefore = engine.Physics.PhaseTicks;
        var stepBefore = engine.Physics.WorldStepTicks;
        engine.Physics.MeasureParts();
        engine.StepFixed(30);

        var parts = engine.Physics.PartTicks!;
        Assert.Equal(Enum.GetValues<Physics2D.PhasePart>().Length, parts.Count);
        Assert.All(parts, t => Assert.True(t >= 0));
        // Ticks are compared exactly: time that belongs to no part, or to two, would break the
        // sum.
        Assert.Equal(engine.Physics.PhaseTicks - phaseBefore, parts.Sum());
        Assert.Equal(engine.Physics.WorldStepTicks - stepBefore, parts[(int)Physics2D.PhasePart.Step]);
        Assert.Equal(parts.Count, engine.Physics.PartCompileTimes!.Count);
    }

    [Fact]
    public void Code_compiled_for_the_first_time_in_a_callback_counts_as_compile_time_of_the_callbacks()
    {
        using var engine = TestEngine.Create();
        var zone = PhysicsKit.Box(engine, "zone", Vector2.Zero, new Vector2(4f, 4f), trigger: true);
        // Starts 10 units away, clear of the 4-wide zone, so the callback stays silent until the
        // visitor is moved.
        var visitor = PhysicsKit.Box(engine, "visitor", new Vector2(10f, 0f), Vector2.One, RigidbodyType2D.Kinematic);
        var compiledInCallback = TimeSpan.Zero;
        zone.Record().OnEnter = _ =>
        {
            // A method no one has run yet: the JIT compiles it here, on the physics' thread.
            var before = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            // The numbers 0 to 9 add up to 45. The method has to be called, not only created,
            // because the JIT compiles it on its first run.
            Assert.Equal(45, FreshMethod()(10));
            compiledInCallback = System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - before;
        };
        engine.StepFixed(5);
        engine.Physics.MeasureParts();
        engine.StepFixed(5);
        // Copied to an array as a baseline, taken after the measured steps have run without a
        // callback.
        var quiet = engine.Physics.PartCompileTimes!.ToArray();

        visitor.Transform.Position = Vector2.Zero;
        engine.StepFixed();

        Assert.True(compiledInCallback > TimeSpan.Zero, "the fresh method should have been compiled in the callback");
        var after = engine.Physics.PartCompileTimes!;
        var callbacks = (int)Physics2D.PhasePart.Callbacks;
        // At least, not exactly: other code compiled during the callbacks counts as well.
        Assert.True(after[callbacks] - quiet[callbacks] >= compiledInCallback,
            $"the callbacks' compile time grew by {after[callbacks] - quiet[callbacks]}, less than the {compiledInCallback} compiled in the callback");
        // No part's compile time is more than the part's own time.
        var parts = engine.Physics.PartTicks!;
        // Both lists are indexed by PhasePart. The extra millisecond allows for compile time and
        // elapsed time being measured separately.
        for (var i = 0; i < parts.Count; i++)
            Assert.True(after[i] <= System.Diagnostics.Stopwatch.GetElapsedTime(0, parts[i]) + TimeSpan.FromMilliseconds(1),
                $"{(Physics2D.PhasePart)i}: compiled {after[i]} in {System.Diagnostics.Stopwatch.GetElapsedTime(0, parts[i])}");
    }

    /// <summary>A new method each call (sum of 0..n-1), which the JIT has never seen.</summary>
    private static Func<int, int> FreshMethod()
    {
        // Builds a loop that adds i to sum while i is less than n. Both locals start at zero, as a
        // DynamicMethod initialises its locals by default.
        var method = new System.Reflection.Emit.DynamicMethod("sum", typeof(int), new[] { typeof(int) });
        var il = method.GetILGenerator();
        var sum = il.DeclareLocal(typeof(int));
        var i = il.DeclareLocal(typeof(int));
        var test = il.DefineLabel();
        var body = il.DefineLabel();
        // Jumps to the test first, so the body is skipped when n is 0 and the result is 0.
        il.Emit(System.Reflection.Emit.OpCodes.Br, test);
        il.MarkLabel(body);
        il.Emit(System.Reflection.Emit.OpCodes.Ldloc, sum);
        il.Emit(System.Reflection.Emit.OpCodes.Ldloc, i);
        il.Emit(System.Reflection.Emit.OpCodes.Add);
        il.Emit(System.Reflection.Emit.OpCodes.Stloc, sum);
        il.Emit(System.Reflection.Emit.OpCodes.Ldloc, i);
        il.Emit(System.Reflection.Emit.OpCodes.Ldc_I4_1);
        il.Emit(System.Reflection.Emit.OpCodes.Add);
        il.Emit(System.Reflection.Emit.OpCodes.Stloc, i);
        il.MarkLabel(test);
        il.Emit(System.Reflection.Emit.OpCodes.Ldloc, i);
        il.Emit(System.Reflection.Emit.OpCodes.Ldarg_0);
        il.Emit(System.Reflection.Emit.OpCodes.Blt, body);
        il.Emit(System.Reflection.Emit.OpCodes.Ldloc, sum);
        il.Emit(System.Reflection.Emit.OpCodes.Ret);
        return method.CreateDelegate<Func<int, int>>();
    }
}
