using System.Runtime.InteropServices;
using Raylib_cs;

namespace Knockback.Desktop.Rendering;

/// <summary>
/// A 4× multisampled framebuffer of the window's size that a full-scale frame is drawn into and then resolved into the
/// window. The window itself has no multisampling, so a frame drawn at a reduced scale pays for one value per pixel,
/// not four, in everything it does at full size (the upscale, the interface, the swap).
/// Raylib wraps no multisampled renderbuffer: the few GL calls it lacks are taken from the function pointers its own
/// GL loader keeps in its library, so they are the driver's functions Raylib itself calls.
/// </summary>
internal sealed unsafe class MultisampleTarget : IDisposable
{
    private const int Samples = 4;
    private const int GlFramebuffer = 0x8D40, GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlRenderbuffer = 0x8D41;
    private const int GlRgba8 = 0x8058, GlDepth24 = 0x81A6, GlColorBufferBit = 0x4000, GlNearest = 0x2600;

    private static delegate* unmanaged[Stdcall]<int, uint*, void> _genRenderbuffers, _deleteRenderbuffers;
    private static delegate* unmanaged[Stdcall]<int, uint, void> _bindRenderbuffer;
    private static delegate* unmanaged[Stdcall]<int, int, int, int, int, void> _renderbufferStorageMultisample;
    private static delegate* unmanaged[Stdcall]<int, int, int, int, int, int, int, int, uint, int, void> _blitFramebuffer;
    private static delegate* unmanaged[Stdcall]<int> _getError;

    private uint _fbo, _color, _depth;
    private int _width, _height;
    private bool _failed;

    /// <summary>Why multisampling is off, once it is (null while it works); for the log.</summary>
    public string? Failure { get; private set; }

    /// <summary>Binds the target (made or remade for a <paramref name="width"/> × <paramref name="height"/> window); false when multisampling is unavailable.</summary>
    public bool Begin(int width, int height)
    {
        if (_failed) return false;
        if ((width != _width || height != _height) && !Create(width, height)) return false;
        Raylib.BeginTextureMode(new RenderTexture2D { Id = _fbo, Texture = new Texture2D { Width = width, Height = height } });
        return true;
    }

    /// <summary>Ends drawing into the target and resolves it into the window; a driver that refuses the resolve turns multisampling off.</summary>
    public void Resolve()
    {
        Raylib.EndTextureMode();
        _getError();
        Rlgl.BindFramebuffer(GlReadFramebuffer, _fbo);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        _blitFramebuffer(0, 0, _width, _height, 0, 0, _width, _height, GlColorBufferBit, GlNearest);
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
        int error = _getError();
        if (error != 0) Fail($"the driver refused to resolve the multisampled frame (GL error 0x{error:X})");
    }

    private bool Create(int width, int height)
    {
        Release();
        if (!Load()) { Fail("the GL functions for multisampled framebuffers were not found"); return false; }
        uint rb;
        _genRenderbuffers(1, &rb); _color = rb;
        _genRenderbuffers(1, &rb); _depth = rb;
        _bindRenderbuffer(GlRenderbuffer, _color);
        _renderbufferStorageMultisample(GlRenderbuffer, Samples, GlRgba8, width, height);
        _bindRenderbuffer(GlRenderbuffer, _depth);
        _renderbufferStorageMultisample(GlRenderbuffer, Samples, GlDepth24, width, height);
        _bindRenderbuffer(GlRenderbuffer, 0);
        _fbo = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(_fbo, _color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Renderbuffer, 0);
        Rlgl.FramebufferAttach(_fbo, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        _width = width; _height = height;
        if (_fbo != 0 && Rlgl.FramebufferComplete(_fbo)) return true;
        Fail("the multisampled framebuffer is incomplete");
        return false;
    }

    private void Fail(string why)
    {
        _failed = true;
        Failure = why;
        Release();
    }

    /// <summary>
    /// Reads the entry points anew for every framebuffer made: the window library loads the GL library again for each
    /// window, so pointers from an earlier window may point at nothing.
    /// </summary>
    private static bool Load()
    {
        _genRenderbuffers = null;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return false;
        IntPtr Entry(string name) => NativeLibrary.TryGetExport(lib, "glad_" + name, out var slot) ? *(IntPtr*)slot : IntPtr.Zero;
        IntPtr gen = Entry("glGenRenderbuffers"), del = Entry("glDeleteRenderbuffers"), bind = Entry("glBindRenderbuffer"),
            storage = Entry("glRenderbufferStorageMultisample"), blit = Entry("glBlitFramebuffer"), error = Entry("glGetError");
        if (gen == 0 || del == 0 || bind == 0 || storage == 0 || blit == 0 || error == 0) return false;
        _deleteRenderbuffers = (delegate* unmanaged[Stdcall]<int, uint*, void>)del;
        _bindRenderbuffer = (delegate* unmanaged[Stdcall]<int, uint, void>)bind;
        _renderbufferStorageMultisample = (delegate* unmanaged[Stdcall]<int, int, int, int, int, void>)storage;
        _blitFramebuffer = (delegate* unmanaged[Stdcall]<int, int, int, int, int, int, int, int, uint, int, void>)blit;
        _getError = (delegate* unmanaged[Stdcall]<int>)error;
        _genRenderbuffers = (delegate* unmanaged[Stdcall]<int, uint*, void>)gen;
        return true;
    }

    private void Release()
    {
        uint rb;
        if (_color != 0) { rb = _color; _deleteRenderbuffers(1, &rb); }
        // Raylib's unload deletes the depth attachment with the framebuffer.
        if (_fbo != 0) Rlgl.UnloadFramebuffer(_fbo);
        else if (_depth != 0) { rb = _depth; _deleteRenderbuffers(1, &rb); }
        _fbo = _color = _depth = 0;
        _width = _height = 0;
    }

    public void Dispose() => Release();
}
