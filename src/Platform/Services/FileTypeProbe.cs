using System.Runtime.InteropServices;

namespace CrateDuel.Platform.Services;

/// <summary>What stands at a path, looked at without opening it: opening a pipe waits for a writer that may never come.</summary>
internal static partial class FileTypeProbe
{
    public enum Type { Missing, Plain, Folder, Link, Special }

    public static Type At(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return Type.Link;
        if (Directory.Exists(path)) return Type.Folder;
        if (!info.Exists) return Type.Missing;
        return IsSpecial(path) ? Type.Special : Type.Plain;
    }

    // The file's type bits from lstat: pipes, sockets and devices look like empty files to everything else.
    private static bool IsSpecial(string path)
    {
        if (!TryModeOf(path, out uint mode)) return new FileInfo(path).Length == 0;
        return (mode & 0xF000) != 0x8000;
    }

    private static bool TryModeOf(string path, out uint mode)
    {
        mode = 0;
        int offset = ModeOffset();
        if (offset < 0) return false;
        Span<byte> status = stackalloc byte[256];
        if (lstat(path, ref MemoryMarshal.GetReference(status)) != 0) return false;
        mode = OperatingSystem.IsMacOS() ? BitConverter.ToUInt16(status[offset..]) : BitConverter.ToUInt32(status[offset..]);
        return true;
    }

    // Where st_mode sits in struct stat; -1 where it is not known, and then a special file is told by its empty size.
    private static int ModeOffset()
    {
        if (OperatingSystem.IsMacOS()) return 4;
        if (!OperatingSystem.IsLinux()) return -1;
        return RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => 24,
            Architecture.Arm64 => 16,
            _ => -1,
        };
    }

    [LibraryImport("libc", EntryPoint = "lstat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int lstat(string path, ref byte status);
}
