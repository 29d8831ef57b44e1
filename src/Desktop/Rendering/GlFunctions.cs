namespace CrateDuel.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls the raylib binding does not give: render buffers of a chosen format (so a cached layer's
/// depth matches the window's and can be copied into it), the copy between framebuffers (the binding's has no
/// arguments), the window's sample count and its depth buffer's bits, sample counting queries (how many pixels a frame fills), and a texture's channel swizzle (a one-channel font atlas read as white with that alpha). Loaded once the window's context exists; <see cref="Loaded"/> is false where any is missing.
/// </summary>
internal static unsafe class GlFunctions
{
    public const uint Renderbuffer = 0x8D41;
    public const uint Rgba8 = 0x8058;
    public const uint DepthComponent24 = 0x81A6;
    public const uint Depth24Stencil8 = 0x88F0;
    public const uint Samples = 0x80A9;
    public const uint SamplesPassed = 0x8914;
    public const uint QueryResult = 0x8866;
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const uint Framebuffer = 0x8D40;
    public const uint Depth = 0x1801;
    public const uint Stencil = 0x1802;
    public const uint DepthSize = 0x8216;
    public const uint StencilSize = 0x8217;
    public const int ColorBufferBit = 0x4000;
    public const int DepthBufferBit = 0x100;
    private const uint Nearest = 0x2600;
    private const uint Texture2D = 0x0DE1;
    private const uint TextureSwizzleRgba = 0x8E46;
    private const int One = 1, Red = 0x1903;

    private static bool tried;
    private static delegate* unmanaged<int, uint*, void> genRenderbuffers;
    private static delegate* unmanaged<uint, uint, void> bindRenderbuffer;
    private static delegate* unmanaged<uint, int, uint, int, int, void> renderbufferStorageMultisample;
    private static delegate* unmanaged<int, uint*, void> deleteRenderbuffers;
    private static delegate* unmanaged<uint, int*, void> getIntegerv;
    private static delegate* unmanaged<uint, uint, uint, int*, void> getFramebufferAttachmentParameteriv;
    private static delegate* unmanaged<int, uint*, void> genQueries;
    private static delegate* unmanaged<uint, uint, void> beginQuery;
    private static delegate* unmanaged<uint, void> endQuery;
    private static delegate* unmanaged<uint, uint, uint*, void> getQueryObjectuiv;
    private static delegate* unmanaged<int, uint*, void> deleteQueries;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> blitFramebuffer;
    private static delegate* unmanaged<uint, uint, int*, void> texParameteriv;

    public static bool Loaded { get; private set; }

    /// <summary>Loads the functions of the current context; call with the window open. False where one is missing.</summary>
    public static bool Load()
    {
        if (tried) return Loaded;
        tried = true;
        GlCallCounter.Install();
        genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Function("glGenRenderbuffers");
        bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Function("glBindRenderbuffer");
        renderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Function("glRenderbufferStorageMultisample");
        deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Function("glDeleteRenderbuffers");
        getIntegerv = (delegate* unmanaged<uint, int*, void>)Function("glGetIntegerv");
        getFramebufferAttachmentParameteriv = (delegate* unmanaged<uint, uint, uint, int*, void>)Function("glGetFramebufferAttachmentParameteriv");
        genQueries = (delegate* unmanaged<int, uint*, void>)Function("glGenQueries");
        beginQuery = (delegate* unmanaged<uint, uint, void>)Function("glBeginQuery");
        endQuery = (delegate* unmanaged<uint, void>)Function("glEndQuery");
        getQueryObjectuiv = (delegate* unmanaged<uint, uint, uint*, void>)Function("glGetQueryObjectuiv");
        deleteQueries = (delegate* unmanaged<int, uint*, void>)Function("glDeleteQueries");
        blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Function("glBlitFramebuffer");
        texParameteriv = (delegate* unmanaged<uint, uint, int*, void>)Function("glTexParameteriv");
        Loaded = blitFramebuffer != null && genRenderbuffers != null && bindRenderbuffer != null && renderbufferStorageMultisample != null && deleteRenderbuffers != null
            && getIntegerv != null && getFramebufferAttachmentParameteriv != null && genQueries != null && beginQuery != null && endQuery != null && getQueryObjectuiv != null && deleteQueries != null && texParameteriv != null;
        return Loaded;
    }

    /// <summary>A render buffer of <paramref name="format"/>, one sample a pixel.</summary>
    public static uint CreateRenderbuffer(uint format, int width, int height)
    {
        uint id;
        genRenderbuffers(1, &id);
        bindRenderbuffer(Renderbuffer, id);
        renderbufferStorageMultisample(Renderbuffer, 0, format, width, height);
        bindRenderbuffer(Renderbuffer, 0);
        return id;
    }

    /// <summary>Copies a rectangle (OpenGL's window coordinates, origin bottom-left) from the read to the draw framebuffer, unscaled.</summary>
    public static void Blit(int x0, int y0, int x1, int y1, int buffers) => blitFramebuffer(x0, y0, x1, y1, x0, y0, x1, y1, (uint)buffers, Nearest);

    /// <summary>Has the bound 2D texture's one channel read as the alpha of white.</summary>
    public static void SwizzleRedToWhiteAlpha()
    {
        int* mask = stackalloc int[] { One, One, One, Red };
        texParameteriv(Texture2D, TextureSwizzleRgba, mask);
    }

    public static void DeleteRenderbuffer(uint id)
    {
        if (id != 0) deleteRenderbuffers(1, &id);
    }

    public static int GetInteger(uint name)
    {
        int value;
        getIntegerv(name, &value);
        return value;
    }

    /// <summary>A property of one of the bound draw framebuffer's buffers, e.g. the window's <see cref="Depth"/> and its <see cref="DepthSize"/>.</summary>
    public static int Attachment(uint attachment, uint name)
    {
        int value = 0;
        getFramebufferAttachmentParameteriv(DrawFramebuffer, attachment, name, &value);
        return value;
    }

    public static uint CreateQuery()
    {
        uint id;
        genQueries(1, &id);
        return id;
    }

    public static void BeginSamplesPassed(uint query) => beginQuery(SamplesPassed, query);

    public static void EndSamplesPassed() => endQuery(SamplesPassed);

    /// <summary>The query's count; waits for the frame's drawing to finish.</summary>
    public static uint Result(uint query)
    {
        uint value;
        getQueryObjectuiv(query, QueryResult, &value);
        return value;
    }

    public static void DeleteQuery(uint id)
    {
        if (id != 0) deleteQueries(1, &id);
    }

    /// <summary>A function of the current context, counted with raylib's (<see cref="GlCallCounter"/>).</summary>
    private static nint Function(string name) => GlCallCounter.Counted(GraphicsRenderer.Function(name), name);

    // The label atlas's own: a label's place read back and its mipmaps written level by level, and its build timed.
    private const uint Rgba = 0x1908, UnsignedByte = 0x1401, TextureMaxLevel = 0x813D;
    private static delegate* unmanaged<int, int, int, int, uint, uint, void*, void> readPixels;
    private static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> texSubImage2D;
    private static delegate* unmanaged<uint, uint, int, void> texParameteri;
    private static delegate* unmanaged<void> finish;

    /// <summary>Loads the functions below, of the current context; call with the window open.</summary>
    public static void LoadAtlasFunctions()
    {
        if (finish != null) return;
        readPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)Function("glReadPixels");
        texSubImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)Function("glTexSubImage2D");
        texParameteri = (delegate* unmanaged<uint, uint, int, void>)Function("glTexParameteri");
        finish = (delegate* unmanaged<void>)Function("glFinish");
    }

    /// <summary>RGBA bytes of a rectangle of the bound read framebuffer (window coordinates, origin bottom-left).</summary>
    public static void ReadRgba(int x, int y, int width, int height, void* into) => readPixels(x, y, width, height, Rgba, UnsignedByte, into);

    /// <summary>RGBA bytes written into a rectangle of one mipmap level of the bound 2D texture.</summary>
    public static void WriteRgba(int level, int x, int y, int width, int height, void* from) =>
        texSubImage2D(Texture2D, level, x, y, width, height, Rgba, UnsignedByte, from);

    /// <summary>The bound 2D texture's last mipmap level sampled.</summary>
    public static void SetMaxLevel(int level) => texParameteri(Texture2D, TextureMaxLevel, level);

    /// <summary>Waits until everything drawn so far is done.</summary>
    public static void Finish() => finish();
}
