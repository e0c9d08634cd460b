namespace Tarnwick.Tests.Game;

/// <summary>
/// What a static game event carried during a test, in order: subscribe with <c>+= raised.Add</c>.
/// The reset of shared state around every game test drops the subscription again.
/// </summary>
public sealed class Raised<T> : List<T>;

/// <summary>How often a static game event without arguments was raised: subscribe with <c>+= raised.Add</c>.</summary>
public sealed class Raised
{
    public int Count { get; private set; }

    public void Add() => Count++;
}
