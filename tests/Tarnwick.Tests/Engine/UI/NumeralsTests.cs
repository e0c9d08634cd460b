/*
 * Checks a cache of number labels that puts a prefix before an integer and keeps the strings for 0
 * up to, but not including, Numerals.Kept. Strings are made a block at a time when a number first
 * falls in that block; numbers outside the range get a new string on every call.
 */
using Tarnwick.Engine.UI;

namespace Tarnwick.Tests.Engine.UI;

public class NumeralsTests
{
    [Theory]
    [InlineData("", 0, "0")]
    [InlineData("", 7, "7")]
    [InlineData("", 255, "255")]
    [InlineData("", 256, "256")]
    [InlineData("", 65535, "65535")]
    [InlineData("", 65536, "65536")]
    [InlineData("", -3, "-3")]
    [InlineData("", int.MaxValue, "2147483647")]
    [InlineData("", int.MinValue, "-2147483648")]
    [InlineData("+", 5, "+5")]
    [InlineData("+", 1000, "+1000")]
    [InlineData("+", -1, "+-1")]
    [InlineData("X ", 12, "X 12")]
    public void A_label_reads_as_its_prefix_and_the_invariant_number(string prefix, int value, string expected)
    {
        var numerals = new Numerals(prefix);
        Assert.Equal(expected, numerals.Of(value));
        Assert.Equal(expected, numerals.Of(value)); // asked again, once its block is made
    }

    /// <summary>
    /// Both edges of the kept range are tried: Kept - 1 is the last kept number, while Kept and -1
    /// fall outside.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(300, true)]
    [InlineData(Numerals.Kept - 1, true)]
    [InlineData(Numerals.Kept, false)]
    [InlineData(-1, false)]
    public void Kept_numbers_give_the_same_string_every_time_and_others_a_new_one(int value, bool kept)
    {
        var numerals = new Numerals("");
        var first = numerals.Of(value);
        Assert.Equal(kept, ReferenceEquals(first, numerals.Of(value)));
    }

    [Fact]
    public void Blocks_are_made_only_as_numbers_reach_them()
    {
        var numerals = new Numerals("");
        Assert.Equal(0, numerals.BlockCount);
        for (var i = 0; i < Numerals.BlockSize; i++) numerals.Of(i);
        Assert.Equal(1, numerals.BlockCount);
        numerals.Of(Numerals.BlockSize);
        Assert.Equal(2, numerals.BlockCount);
        // Numbers outside the kept range must not add a block.
        numerals.Of(Numerals.Kept + 5);
        numerals.Of(-9);
        Assert.Equal(2, numerals.BlockCount);
    }

    [Fact]
    public void A_count_climbing_through_made_blocks_and_a_label_showing_it_allocate_nothing()
    {
        var numerals = new Numerals("+");
        var label = new Text();
        numerals.Of(0);
        numerals.Of(Numerals.BlockSize);
        // The shared Plain labels are warmed as well, so that SetNumber finds its blocks made
        // before allocation is measured.
        Numerals.Plain.Of(0);
        Numerals.Plain.Of(Numerals.BlockSize);
        Assert.Equal(0, Allocations.Least(3, () =>
        {
            for (var i = 0; i < 2 * Numerals.BlockSize; i++)
            {
                label.SetText(numerals.Of(i));
                label.SetNumber(i);
            }
        }));
        // The last number is 2 * BlockSize - 1, so 511 also pins the block size at 256.
        Assert.Equal("511", label.Value);
    }
}
