using System.Runtime.InteropServices;

namespace Engine.Platform.Secrets;

/// <summary>Who owns a file, and who we are, on Linux (the runtime gives modes but not owners).</summary>
internal static partial class FileOwner
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const uint StatxMode = 0x2;
    private const uint StatxUid = 0x8;
    private const int StatxSize = 256;
    private const int UidOffset = 20;
    private const int ModeOffset = 28;
    private const ushort TypeMask = 0xF000;
    private const ushort RegularFile = 0x8000;
    private const ushort Directory = 0x4000;

    /// <summary>The effective user id of this process.</summary>
    public static uint EffectiveUser => geteuid();

    /// <summary>The owner and the kind of the entry at <paramref name="path"/> (a link itself, not what it points at); null when it cannot be read.</summary>
    public static (uint Owner, bool IsRegularFile, bool IsDirectory)? Of(string path)
    {
        Span<byte> buffer = stackalloc byte[StatxSize];
        buffer.Clear();
        if (statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType | StatxMode | StatxUid, ref MemoryMarshal.GetReference(buffer)) != 0)
        {
            return null;
        }

        var uid = BitConverter.ToUInt32(buffer[UidOffset..]);
        var mode = BitConverter.ToUInt16(buffer[ModeOffset..]);
        return (uid, (mode & TypeMask) == RegularFile, (mode & TypeMask) == Directory);
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial uint geteuid();

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string pathname, int flags, uint mask, ref byte buffer);
}
