using Raylib_cs;

namespace Tarnwick.Desktop.Window;

/// <summary>Render targets of the host's own making.</summary>
public static unsafe class RenderTargets
{
    /// <summary>
    /// Frees a target so that its memory is gone before the next one is made. GL keeps a texture
    /// alive while the last draw still samples it (the target was last drawn onto the window), so
    /// an empty draw with Raylib's plain texture comes after: without it the old and the new target
    /// (a step down in supersampling) briefly share memory, which is the run's highest point.
    /// </summary>
    public static void Unload(RenderTexture2D target)
    {
        Raylib.UnloadRenderTexture(target);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(0, 0, 0, 0);
        for (var i = 0; i < 3; i++) Rlgl.Vertex2f(0f, 0f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// A colour-only render target: what Raylib's own would be without its depth buffer. Everything
    /// here is drawn in order with no depth test, and a depth buffer at twice the window's size is
    /// as big as the picture itself (about 15 MB at 1280×720, in memory under software GL).
    /// Freed with <see cref="Raylib.UnloadRenderTexture"/>; the id is 0 when GL could not make it.
    /// </summary>
    public static RenderTexture2D LoadColorOnly(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return target;
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Format = PixelFormat.UncompressedR8G8B8A8,
            Mipmaps = 1,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (complete && target.Texture.Id != 0) return target;
        Raylib.UnloadRenderTexture(target);
        return default;
    }
}
