using System.Runtime.InteropServices;
using Raylib_cs;

namespace CrateDuel.Desktop.Rendering;

/// <summary>
/// Every OpenGL call of the frame counted where it is made: each function raylib reaches through its loader's
/// table, and each the game loads itself, goes through a stub of a few instructions that adds one to the
/// function's counter and jumps on with the arguments untouched. The window system's own calls (making the
/// context current, the swap) are not OpenGL functions and are not counted. Only where a measurement asks for it
/// (<see cref="Request"/>, before the window opens; the game itself never does) and on 64-bit x86 Linux; elsewhere
/// <see cref="Installed"/> stays false. The stubs' page is writable only while a stub is written, executable otherwise.
/// </summary>
internal static unsafe class GlCallCounter
{
    /// <summary>The functions raylib's drawing calls (as a trace of the game shows them), and a few it may call.</summary>
    private static readonly string[] RaylibFunctions =
    [
        "glActiveTexture", "glAttachShader", "glBindAttribLocation", "glBindBuffer", "glBindFramebuffer", "glBindRenderbuffer",
        "glBindTexture", "glBindVertexArray", "glBlendEquation", "glBlendEquationSeparate", "glBlendFunc", "glBlendFuncSeparate",
        "glBlitFramebuffer", "glBufferData", "glBufferSubData", "glCheckFramebufferStatus", "glClear", "glClearColor",
        "glClearDepth", "glColorMask", "glCompileShader", "glCreateProgram", "glCreateShader", "glCullFace", "glDeleteBuffers",
        "glDeleteFramebuffers", "glDeleteProgram", "glDeleteRenderbuffers", "glDeleteShader", "glDeleteTextures",
        "glDeleteVertexArrays", "glDepthFunc", "glDepthMask", "glDetachShader", "glDisable", "glDisableVertexAttribArray",
        "glDrawArrays", "glDrawArraysInstanced", "glDrawElements", "glDrawElementsInstanced", "glEnable",
        "glEnableVertexAttribArray", "glFramebufferRenderbuffer", "glFramebufferTexture2D", "glFrontFace", "glGenBuffers",
        "glGenFramebuffers", "glGenRenderbuffers", "glGenTextures", "glGenVertexArrays", "glGenerateMipmap", "glGetAttribLocation",
        "glGetFloatv", "glGetFramebufferAttachmentParameteriv", "glGetIntegerv", "glGetProgramiv", "glGetShaderiv",
        "glGetTexImage", "glGetUniformLocation", "glLinkProgram", "glPixelStorei", "glReadPixels", "glRenderbufferStorage",
        "glRenderbufferStorageMultisample", "glScissor", "glShaderSource", "glTexImage2D", "glTexParameterf", "glTexParameteri",
        "glTexParameteriv", "glTexSubImage2D", "glUniform1f", "glUniform1fv", "glUniform1i", "glUniform1iv", "glUniform2fv",
        "glUniform3fv", "glUniform4f", "glUniform4fv", "glUniformMatrix4fv", "glUseProgram", "glVertexAttrib1fv",
        "glVertexAttrib2fv", "glVertexAttrib3fv", "glVertexAttrib4fv", "glVertexAttribPointer", "glViewport",
    ];

    private const int StubSize = 32;
    private const int MaxFunctions = 128;
    private const int ProtRead = 1, ProtWrite = 2, ProtExec = 4, MapPrivate = 2, MapAnonymous = 0x20;

    private static long* counters;
    private static readonly bool[] isDraw = new bool[MaxFunctions];
    private static byte* stubs;
    private static int used;
    private static bool requested;
    private static delegate* unmanaged<nint, nuint, int, int> mprotect;

    public static bool Installed { get; private set; }

    /// <summary>Counting wanted once the window's context exists: for the frame benchmark, not for play.</summary>
    public static void Request() => requested = true;

    /// <summary>OpenGL calls made since the counter was installed.</summary>
    public static long Calls
    {
        get
        {
            long sum = 0;
            for (int i = 0; i < used; i++) sum += counters[i];
            return sum;
        }
    }

    /// <summary>Draw calls (glDraw*) made since the counter was installed.</summary>
    public static long Draws
    {
        get
        {
            long sum = 0;
            for (int i = 0; i < used; i++)
                if (isDraw[i]) sum += counters[i];
            return sum;
        }
    }

    /// <summary>Points raylib's functions at counting stubs; call once, with the window's context made.</summary>
    public static void Install()
    {
        if (!requested || Installed || !OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64) return;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint raylib)) return;
        if (!NativeLibrary.TryLoad("libc.so.6", out nint libc) || !NativeLibrary.TryGetExport(libc, "mmap", out nint mmap)
            || !NativeLibrary.TryGetExport(libc, "mprotect", out nint protect)) return;
        mprotect = (delegate* unmanaged<nint, nuint, int, int>)protect;
        var page = ((delegate* unmanaged<nint, nuint, int, int, int, nint, nint>)mmap)(0, MaxFunctions * StubSize, ProtRead | ProtWrite, MapPrivate | MapAnonymous, -1, 0);
        if (page == -1) return;
        stubs = (byte*)page;
        counters = (long*)NativeMemory.AllocZeroed(MaxFunctions, sizeof(long));
        var slots = new nint*[RaylibFunctions.Length];
        var targets = new nint[RaylibFunctions.Length];
        for (int i = 0; i < RaylibFunctions.Length; i++)
        {
            if (!NativeLibrary.TryGetExport(raylib, "glad_" + RaylibFunctions[i], out nint slot) || *(nint*)slot == 0) continue;
            slots[i] = (nint*)slot;
            targets[i] = WriteStub(*(nint*)slot, RaylibFunctions[i]);
        }
        if (!Protect(ProtRead | ProtExec)) return;
        for (int i = 0; i < slots.Length; i++)
            if (slots[i] != null) *slots[i] = targets[i];
        Installed = true;
    }

    /// <summary>A counted stand-in for a function the game loads itself; the function itself where counting is not installed.</summary>
    public static nint Counted(nint function, string name)
    {
        if (!Installed || function == 0 || used == MaxFunctions || !Protect(ProtRead | ProtWrite)) return function;
        nint stub = WriteStub(function, name);
        return Protect(ProtRead | ProtExec) ? stub : function;
    }

    private static bool Protect(int access) => mprotect((nint)stubs, MaxFunctions * StubSize, access) == 0;

    /// <summary>mov rax, counter; inc qword [rax]; mov rax, target; jmp rax. rax carries no argument in the calling convention.</summary>
    private static nint WriteStub(nint target, string name)
    {
        int index = used++;
        isDraw[index] = name.StartsWith("glDraw", StringComparison.Ordinal);
        byte* stub = stubs + index * StubSize;
        stub[0] = 0x48; stub[1] = 0xB8;
        *(long**)(stub + 2) = counters + index;
        stub[10] = 0x48; stub[11] = 0xFF; stub[12] = 0x00;
        stub[13] = 0x48; stub[14] = 0xB8;
        *(nint*)(stub + 15) = target;
        stub[23] = 0xFF; stub[24] = 0xE0;
        for (int i = 25; i < StubSize; i++) stub[i] = 0xCC;
        return (nint)stub;
    }
}
