/*
 * Feeds whole and deliberately damaged font files to FontFileCheck.LooksSound. The bundled faces
 * must pass; each named damage starts from a good face, is applied by one of the helpers below,
 * and must be refused both by the check and by FontRaster.Make. The byte offsets follow the sfnt
 * layout: a 12-byte header with the table count at 4, then one 16-byte record for each table.
 */
using System.Buffers.Binary;
using Tarnwick.Desktop.Typography;

namespace Tarnwick.Tests.Desktop;

/// <summary>What may reach the native rasteriser: the game's own faces, and nothing damaged.</summary>
public sealed class FontFileCheckTests
{
    /// <summary>
    /// Reads the file anew at each call, so the helpers may patch the array in place without
    /// spoiling another case.
    /// </summary>
    private static byte[] Face(string file) => File.ReadAllBytes(Path.Combine(FontLibrary.BundledFolder, file));

    [Theory]
    [InlineData("Lato-Regular.ttf")]
    [InlineData("Lato-Bold.ttf")]
    [InlineData("LeagueSpartan-Bold.otf")]
    public void The_bundled_faces_pass(string file) => Assert.True(FontFileCheck.LooksSound(Face(file)));

    /// <summary>
    /// The second value is a key into the switch below; a key the switch does not know falls
    /// through to Junk, so a misspelt one would quietly test random bytes.
    /// </summary>
    public static TheoryData<string, string> Damage => new()
    {
        { "Lato-Regular.ttf", "empty" },
        { "Lato-Regular.ttf", "header only" },
        { "Lato-Regular.ttf", "cut in half" },
        { "LeagueSpartan-Bold.otf", "cut in half" },
        { "Lato-Regular.ttf", "no magic" },
        { "Lato-Regular.ttf", "a table past the end" },
        { "Lato-Regular.ttf", "no cmap" },
        { "Lato-Regular.ttf", "directory longer than the file" },
        { "Lato-Regular.ttf", "random bytes" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void Damaged_files_are_refused_before_the_rasteriser_reads_them(string file, string damage)
    {
        var bytes = Face(file);
        // Offset 12 + 8 is the offset field of the first table record. Set to the length less 4,
        // it leaves room for 4 bytes, so a longer table runs past the end. A count of 0xFFFF asks
        // for 12 + 65535 * 16 = 1,048,572 bytes of directory.
        bytes = damage switch
        {
            "empty" => [],
            "header only" => bytes[..12],
            "cut in half" => bytes[..(bytes.Length / 2)],
            "no magic" => Patched(bytes, 0, 0x12345678),
            "a table past the end" => Patched(bytes, 12 + 8, (uint)bytes.Length - 4),
            "no cmap" => Renamed(bytes, 0x636D6170),
            "directory longer than the file" => Patched16(bytes, 4, 0xFFFF),
            _ => Junk(),
        };
        Assert.False(FontFileCheck.LooksSound(bytes));
        // Make has to refuse the same bytes by itself with null, not with an exception.
        Assert.Null(FontRaster.Make(bytes, 24, FontLibrary.GlyphCodepoints));
    }

    private static byte[] Junk()
    {
        // The fixed seed gives the same bytes at each run, so a failure can be repeated.
        var junk = new byte[4096];
        new Random(5).NextBytes(junk);
        return junk;
    }

    private static byte[] Patched(byte[] bytes, int at, uint value)
    {
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(at), value);
        return bytes;
    }

    private static byte[] Patched16(byte[] bytes, int at, ushort value)
    {
        BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(at), value);
        return bytes;
    }

    private static byte[] Renamed(byte[] bytes, uint tag)
    {
        // Walks the table directory and overwrites the matching tag alone. The table's data,
        // offset and length stay valid, so the missing name is the one thing left to refuse.
        int count = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(4));
        for (var i = 0; i < count; i++)
            if (BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(12 + i * 16)) == tag)
                BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(12 + i * 16), 0x7A7A7A7A);
        return bytes;
    }
}
