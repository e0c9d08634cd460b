using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// The fixtures a collider had for geometries it may take again: a held spear hidden and shown at
/// every throw, a spear or an arrow back from the spares, a leg that swings between a few poses
/// against its body. Aether copies the shape into each fixture it makes, so a fixture taken off its
/// body is kept here under the cached shapes it was made from, and the next build with the same
/// shapes puts the very same fixtures back instead of copying them anew. Nothing else about the
/// fixture differs from a new one: it is added to the body at the same point a new one would be.
/// </summary>
internal sealed class FixtureStock
{
    /// <summary>Geometries kept per collider; the one used longest ago gives way.</summary>
    public const int Capacity = 4;

    private readonly Shape[]?[] _sources = new Shape[]?[Capacity];
    private readonly List<Fixture>[] _sets = new List<Fixture>[Capacity];
    private readonly long[] _used = new long[Capacity];
    private long _clock;

    /// <summary>Keeps <paramref name="fixtures"/>, taken off their body, as the ones made from <paramref name="source"/>.</summary>
    public void Keep(Shape[] source, List<Fixture> fixtures)
    {
        var slot = 0;
        for (var i = 0; i < Capacity; i++)
        {
            if (_sources[i] == source || _sources[i] is null) { slot = i; break; }
            if (_used[i] < _used[slot]) slot = i;
        }
        var set = _sets[slot] ??= new List<Fixture>(fixtures.Count);
        set.Clear();
        set.AddRange(fixtures);
        _sources[slot] = source;
        _used[slot] = ++_clock;
    }

    /// <summary>Moves the fixtures kept for <paramref name="source"/> into <paramref name="into"/>; false when there are none.</summary>
    public bool Take(Shape[] source, List<Fixture> into)
    {
        for (var i = 0; i < Capacity; i++)
        {
            if (_sources[i] != source) continue;
            into.AddRange(_sets[i]);
            _sets[i].Clear();
            _sources[i] = null;
            return true;
        }
        return false;
    }
}
