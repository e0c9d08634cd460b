namespace Tarnwick.Engine.Scenes;

/// <summary>
/// A component whose first <c>Awake</c> makes room it could make sooner (a list's capacity): an
/// object built ahead of its first life (<see cref="Scene.BuildAhead"/>) asks it to make that room
/// then, so the frame in which it comes alive allocates nothing. What it does here must leave its
/// <c>Awake</c> with the same outcome, only nothing left to allocate.
/// </summary>
public interface IPreparedAhead
{
    void PrepareAhead();
}
