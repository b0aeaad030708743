using Raylib_cs;

namespace Kickstand.Desktop;

/// <summary>
/// Smoothed edges of our own: the frame is drawn into an offscreen colour and depth target with several samples a
/// pixel and resolved into the window's back buffer by a blit. The window itself never asks for multisampling, so
/// it opens fast and the setting can change from one frame to the next. Made at the window's size and made again
/// when that changes; <see cref="Available"/> is false where the driver cannot make one.
/// </summary>
internal sealed unsafe class MultisampleTarget : IDisposable
{
    private const int WantedSamples = 4;
    private const int Nearest = 0x2600;

    private readonly delegate* unmanaged<int, uint*, void> _genRenderbuffers;
    private readonly delegate* unmanaged<int, uint, void> _bindRenderbuffer;
    private readonly delegate* unmanaged<int, int, int, int, int, void> _renderbufferStorageMultisample;
    private readonly delegate* unmanaged<int, uint*, void> _deleteRenderbuffers;
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> _blitFramebuffer;
    private readonly int _samples;
    private uint _framebuffer;
    private uint _colour;
    private uint _depth;
    private int _width;
    private int _height;

    public MultisampleTarget()
    {
        _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)GlCalls.Function("glGenRenderbuffers");
        _bindRenderbuffer = (delegate* unmanaged<int, uint, void>)GlCalls.Function("glBindRenderbuffer");
        _renderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)GlCalls.Function("glRenderbufferStorageMultisample");
        _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)GlCalls.Function("glDeleteRenderbuffers");
        _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)GlCalls.Function("glBlitFramebuffer");
        bool functions = _genRenderbuffers != null && _bindRenderbuffer != null && _renderbufferStorageMultisample != null
            && _deleteRenderbuffers != null && _blitFramebuffer != null;
        _samples = functions ? Math.Min(WantedSamples, GlCalls.GetInteger(GlCalls.MaxSamples)) : 0;
    }

    /// <summary>The driver offers what this needs: multisampled renderbuffers and blits.</summary>
    public bool Available => _samples > 1;

    /// <summary>The framebuffer to draw into for this frame at the window's size; 0 when none could be made.</summary>
    public uint Begin(int width, int height)
    {
        if (!Available || width <= 0 || height <= 0)
        {
            return 0;
        }

        if ((width, height) != (_width, _height) && !Make(width, height))
        {
            return 0;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        return _framebuffer;
    }

    /// <summary>Resolves what was drawn into the window's back buffer and draws there from now on.</summary>
    public void Resolve()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlCalls.ReadFramebuffer, _framebuffer);
        Rlgl.BindFramebuffer(GlCalls.DrawFramebuffer, 0);
        _blitFramebuffer(0, 0, _width, _height, 0, 0, _width, _height, GlCalls.ColorBufferBit, Nearest);
        Rlgl.DisableFramebuffer();
    }

    public void Dispose() => Release();

    private bool Make(int width, int height)
    {
        Release();
        uint framebuffer = Rlgl.LoadFramebuffer();
        uint colour = Renderbuffer(GlCalls.Rgba8, width, height);
        uint depth = Renderbuffer(GlCalls.DepthComponent24, width, height);
        Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Renderbuffer, 0);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        (_framebuffer, _colour, _depth, _width, _height) = (framebuffer, colour, depth, width, height);
        if (Rlgl.FramebufferComplete(framebuffer))
        {
            Rlgl.DisableFramebuffer();
            return true;
        }

        Rlgl.DisableFramebuffer();
        Release();
        return false;
    }

    private uint Renderbuffer(int format, int width, int height)
    {
        uint id;
        _genRenderbuffers(1, &id);
        _bindRenderbuffer(GlCalls.RenderbufferTarget, id);
        _renderbufferStorageMultisample(GlCalls.RenderbufferTarget, _samples, format, width, height);
        _bindRenderbuffer(GlCalls.RenderbufferTarget, 0);
        return id;
    }

    private void Release()
    {
        if (_framebuffer == 0)
        {
            return;
        }

        // The library's unload frees the depth attachment itself; freeing a freed name again does nothing.
        Rlgl.UnloadFramebuffer(_framebuffer);
        uint colour = _colour, depth = _depth;
        _deleteRenderbuffers(1, &colour);
        _deleteRenderbuffers(1, &depth);
        (_framebuffer, _colour, _depth, _width, _height) = (0, 0, 0, 0, 0);
    }
}
