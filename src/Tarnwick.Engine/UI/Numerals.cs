using System.Globalization;

namespace Tarnwick.Engine.UI;

/// <summary>
/// The labels of whole numbers, each made once and shown again from here: a score or coin count
/// that goes up at every kill then sets a string it already has instead of making one each time.
/// Labels are made a block of <see cref="BlockSize"/> at a time, the first time a number of the
/// block is asked for, so a count that climbs one by one makes strings only when it enters a new
/// block. Numbers from 0 below <see cref="Kept"/> are kept; others are made each time.
/// Strings are immutable, so whoever holds one (the host's text pictures compare them) sees it
/// unchanged. Made for the game's one thread.
/// </summary>
public sealed class Numerals
{
    public const int BlockSize = 256;

    /// <summary>Numbers below this are kept (a few hundred kilobytes if every block were made).</summary>
    public const int Kept = 1 << 16;

    /// <summary>The plain numbers: "0", "17", "1024".</summary>
    public static readonly Numerals Plain = new("");

    private readonly string _prefix;
    private readonly string[]?[] _blocks = new string[Kept / BlockSize][];

    /// <summary>Labels of the form prefix and number, such as "+5" for a coin gain.</summary>
    public Numerals(string prefix) { _prefix = prefix ?? ""; }

    /// <summary>Blocks made so far.</summary>
    public int BlockCount
    {
        get
        {
            var n = 0;
            foreach (var b in _blocks) if (b is not null) n++;
            return n;
        }
    }

    /// <summary>The label of <paramref name="value"/>, in the invariant culture.</summary>
    public string Of(int value)
    {
        if ((uint)value >= Kept) return Make(value);
        var block = _blocks[value / BlockSize] ??= MakeBlock(value / BlockSize);
        return block[value % BlockSize];
    }

    private string[] MakeBlock(int index)
    {
        var block = new string[BlockSize];
        for (var i = 0; i < BlockSize; i++) block[i] = Make(index * BlockSize + i);
        return block;
    }

    private string Make(int value) => _prefix.Length == 0
        ? value.ToString(CultureInfo.InvariantCulture)
        : string.Concat(_prefix, value.ToString(CultureInfo.InvariantCulture));
}
