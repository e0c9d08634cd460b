/*
 * Pins the memory layout of Vertex by viewing one as raw bytes: position floats at offsets 0 and
 * 4, then the colour bytes from offset 8.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Tests.Engine.Rendering;

public class VertexLayoutTests
{
    [Fact]
    public void A_vertex_is_two_floats_then_rgba_bytes_as_the_gpu_reads_it()
    {
        // Two 4-byte floats plus four bytes make 12, so padding or a wider field fails here.
        Assert.Equal(12, Unsafe.SizeOf<Vertex>());
        var vertices = new[] { new Vertex(new Vector2(1.5f, -2f), new Color(10, 20, 30, 40)) };
        var bytes = MemoryMarshal.AsBytes(vertices.AsSpan());
        Assert.Equal(1.5f, BitConverter.ToSingle(bytes[..4]));
        Assert.Equal(-2f, BitConverter.ToSingle(bytes[4..8]));
        Assert.Equal(new byte[] { 10, 20, 30, 40 }, bytes[8..12].ToArray());
    }
}
