using System.Buffers.Binary;

namespace Tarnwick.Desktop.Typography;

/// <summary>
/// A look at a font file before the native rasteriser gets it. The rasteriser trusts every offset
/// it finds, so a damaged or foreign file could make it read outside the bytes and take the process
/// down; this refuses anything that is not one TrueType or OpenType face whose table directory, and
/// the tables the rasteriser reads, lie inside the file.
/// </summary>
public static class FontFileCheck
{
    private const uint TrueType = 0x00010000, AppleTrueType = 0x74727565 /* "true" */, OpenTypeCff = 0x4F54544F /* "OTTO" */;
    private const int HeaderSize = 12, RecordSize = 16;

    [Flags]
    private enum Tables { None = 0, Cmap = 1, Head = 2, Hhea = 4, Hmtx = 8, Maxp = 16, Loca = 32, Glyf = 64, Cff = 128 }

    private const Tables Always = Tables.Cmap | Tables.Head | Tables.Hhea | Tables.Hmtx | Tables.Maxp;

    public static bool LooksSound(ReadOnlySpan<byte> file)
    {
        if (file.Length < HeaderSize) return false;
        var version = BinaryPrimitives.ReadUInt32BigEndian(file);
        if (version is not (TrueType or AppleTrueType or OpenTypeCff)) return false;
        int count = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        if (count == 0 || HeaderSize + (long)count * RecordSize > file.Length) return false;
        var found = Tables.None;
        for (var i = 0; i < count; i++)
        {
            var record = file.Slice(HeaderSize + i * RecordSize, RecordSize);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if ((ulong)offset + length > (ulong)file.Length) return false;
            found |= TableOf(BinaryPrimitives.ReadUInt32BigEndian(record)) is var t && length > 0 ? t : Tables.None;
        }
        var outlines = (found & (Tables.Loca | Tables.Glyf)) == (Tables.Loca | Tables.Glyf) || (found & Tables.Cff) != 0;
        return (found & Always) == Always && outlines;
    }

    private static Tables TableOf(uint tag) => tag switch
    {
        0x636D6170 => Tables.Cmap, // "cmap"
        0x68656164 => Tables.Head, // "head"
        0x68686561 => Tables.Hhea, // "hhea"
        0x686D7478 => Tables.Hmtx, // "hmtx"
        0x6D617870 => Tables.Maxp, // "maxp"
        0x6C6F6361 => Tables.Loca, // "loca"
        0x676C7966 => Tables.Glyf, // "glyf"
        0x43464620 => Tables.Cff,  // "CFF "
        _ => Tables.None,
    };
}
