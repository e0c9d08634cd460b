/*
 * Holds the game to one rule, that static state which can change is put back by
 * GameState.ResetAll. Reflection over the game's assembly lists the types with such fields and the
 * static events, and two theories check each one, so a new holder is covered without touching the
 * tests. The theory data carries names, which GameType turns back into types. The other tests
 * change some records or register a counter and then call ResetAll directly.
 */
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Content;
using Tarnwick.Game.Content.Art;
using Tarnwick.Game.State;

namespace Tarnwick.Tests.Game.State;

public class GameStateTests : GameTest
{
    /// <summary>
    /// NonPublic is needed because the field behind an ordinary event is private, and the event
    /// test reads that field by the event's name.
    /// </summary>
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Classes the compiler makes for lambdas cache delegates in writable static fields and would
    /// otherwise be taken for holders of shared state.
    /// </summary>
    private static IEnumerable<Type> GameTypes => typeof(GameState).Assembly.GetTypes().Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)));

    /// <summary>Holders of what is built once per process and is the same for every run: art and the content registry.</summary>
    private static readonly Type[] BuiltOnce = { typeof(FigureArt), typeof(GameContent) };

    /// <summary>
    /// Static fields that are the game's shared state: not constants, not read-only tables, not what is
    /// built once, not the <c>instance</c> a component publishes and clears itself when destroyed.
    /// </summary>
    private static bool IsSharedState(FieldInfo f) =>
        !f.IsLiteral && !f.IsInitOnly && f.Name != "instance"
        && !typeof(Component).IsAssignableFrom(f.FieldType)
        && !BuiltOnce.Contains(f.DeclaringType);

    public static TheoryData<string> HoldersOfSharedState()
    {
        var data = new TheoryData<string>();
        foreach (var t in GameTypes.Where(t => t.GetFields(Statics).Any(IsSharedState)).OrderBy(t => t.FullName)) data.Add(t.FullName!);
        return data;
    }

    public static TheoryData<string, string> StaticEvents()
    {
        var data = new TheoryData<string, string>();
        foreach (var t in GameTypes.OrderBy(t => t.FullName))
            foreach (var e in t.GetEvents(Statics)) data.Add(t.FullName!, e.Name);
        return data;
    }

    private static Type GameType(string name) => typeof(GameState).Assembly.GetType(name)!;

    [Theory]
    [MemberData(nameof(HoldersOfSharedState))]
    public void Every_holder_of_shared_state_registers_its_reset_once_touched(string typeName)
    {
        var type = GameType(typeName);
        // Runs the static constructor if it has not run yet, so the result does not depend on
        // whether an earlier test touched the type. The reset must be registered by then.
        RuntimeHelpers.RunClassConstructor(type.TypeHandle);
        Assert.Contains(GameState.Registered, r => IsOf(r.Method.DeclaringType, type));
    }

    [Theory]
    [MemberData(nameof(StaticEvents))]
    public void Every_static_event_loses_its_listeners_on_reset(string typeName, string eventName)
    {
        var type = GameType(typeName);
        var ev = type.GetEvent(eventName, Statics)!;
        var field = type.GetField(eventName, Statics)!;
        // An event without listeners has a null field, so one is added first; otherwise the null
        // after the reset would prove nothing.
        ev.AddEventHandler(null, NoOp(ev.EventHandlerType!));
        Assert.NotNull(field.GetValue(null));

        GameState.ResetAll();

        Assert.Null(field.GetValue(null));
    }

    [Fact]
    public void The_records_return_to_their_values_at_process_start()
    {
        GlobalVariables.invitation = false;
        GlobalVariables.aiming_tip = 2;
        PlayerInventory.money_count = 500;
        PlayerInventory.spears.Add(1);
        Player_statistics.best_score = 40;
        Player_statistics.headshots_in_row = 3;

        GameState.ResetAll();

        Assert.True(GlobalVariables.invitation);
        Assert.Equal(0, GlobalVariables.aiming_tip);
        Assert.Equal(0, PlayerInventory.money_count);
        Assert.Empty(PlayerInventory.spears);
        Assert.Equal(0, Player_statistics.best_score);
        Assert.Equal(0, Player_statistics.headshots_in_row);
    }

    [Fact]
    public void A_reset_registered_twice_runs_once()
    {
        var runs = 0;
        // The same delegate instance is registered both times; two separate lambdas would not test
        // the same thing.
        Action reset = () => runs++;
        GameState.Register(reset);
        GameState.Register(reset);

        GameState.ResetAll();

        Assert.Equal(1, runs);
    }

    /// <summary>A reset written as a lambda lives in a class the compiler nests in its holder.</summary>
    private static bool IsOf(Type? declaring, Type holder)
    {
        // For a lambda the first step sees the nested class and the next one its holder; a reset
        // written as a plain method matches at once.
        for (var t = declaring; t is not null; t = t.DeclaringType)
            if (t == holder) return true;
        return false;
    }

    /// <summary>
    /// Builds a listener for any event type by copying the parameters of the delegate's Invoke. The
    /// body is empty and yields nothing, so the delegate must return void.
    /// </summary>
    private static Delegate NoOp(Type delegateType)
    {
        var parameters = delegateType.GetMethod("Invoke")!.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
        return Expression.Lambda(delegateType, Expression.Empty(), parameters).Compile();
    }
}
