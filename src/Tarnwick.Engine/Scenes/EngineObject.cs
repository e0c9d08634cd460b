using System.Diagnostics.CodeAnalysis;

namespace Tarnwick.Engine.Scenes;

/// <summary>
/// Base of everything that lives in a scene and can be destroyed: game objects and components.
/// A destroyed object stays a valid C# reference; test it with <see cref="EngineObjectExtensions.IsAlive"/>
/// before use, as the game's failure rule asks ("a reference that is missing or already destroyed
/// is tested and the step skipped").
/// </summary>
public abstract class EngineObject
{
    internal bool DestroyRequested;
    internal bool TornDown;

    /// <summary>True from the moment <c>Destroy</c> is asked for, although the teardown runs at the frame's commit.</summary>
    public bool IsDestroyed => DestroyRequested || TornDown;
}

public static class EngineObjectExtensions
{
    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
