using System.IO.MemoryMappedFiles;

namespace Engine.Text;

/// <summary>
/// The bytes of a font file at a fixed address for as long as a face reads them: the file mapped read-only
/// (only the pages the faces touch are ever loaded, and they are shared with every other reader of the file),
/// or a pinned copy of bytes given in memory.
/// </summary>
internal sealed unsafe class FontBytes
{
    private readonly byte[]? _pinned;
    private readonly MemoryMappedFile? _file;
    private readonly MemoryMappedViewAccessor? _view;

    private FontBytes(byte[] pinned)
    {
        _pinned = pinned;
        fixed (byte* p = pinned)
        {
            // The array lives in the pinned object heap, so its address never changes.
            Pointer = p;
        }

        Length = pinned.Length;
        GC.SuppressFinalize(this);
    }

    private FontBytes(MemoryMappedFile file, MemoryMappedViewAccessor view, long length)
    {
        _file = file;
        _view = view;
        byte* p = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref p);
        Pointer = p + view.PointerOffset;
        Length = (int)length;
    }

    ~FontBytes()
    {
        if (_view is not null)
        {
            _view.SafeMemoryMappedViewHandle.ReleasePointer();
            _view.Dispose();
            _file!.Dispose();
        }
    }

    public byte* Pointer { get; }

    public int Length { get; }

    public ReadOnlySpan<byte> Span => new(Pointer, Length);

    /// <summary>A pinned copy of <paramref name="bytes"/>.</summary>
    public static FontBytes Copy(ReadOnlySpan<byte> bytes)
    {
        var pinned = GC.AllocateUninitializedArray<byte>(bytes.Length, pinned: true);
        bytes.CopyTo(pinned);
        return new FontBytes(pinned);
    }

    /// <summary>Maps the font file at <paramref name="path"/> read-only.</summary>
    /// <exception cref="FontNotFoundException">The file is missing, unreadable, empty or over 2 GB.</exception>
    public static FontBytes Map(string path)
    {
        FileStream? stream = null;
        MemoryMappedFile? file = null;
        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var length = stream.Length;
            if (length == 0)
            {
                // An empty file cannot be mapped; it is too short to be a font all the same.
                stream.Dispose();
                return Copy([]);
            }

            if (length > int.MaxValue)
            {
                throw new FontNotFoundException($"Cannot read the font file '{path}': it is over 2 GB.");
            }

            // The mapping owns the file from here on.
            file = MemoryMappedFile.CreateFromFile(stream, null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: false);
            stream = null;
            var view = file.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read);
            return new FontBytes(file, view, length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stream?.Dispose();
            file?.Dispose();
            throw new FontNotFoundException($"Cannot read the font file '{path}': {e.Message}", e);
        }
        catch
        {
            stream?.Dispose();
            file?.Dispose();
            throw;
        }
    }
}
