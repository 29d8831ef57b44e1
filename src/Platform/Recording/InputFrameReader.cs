/*
 * Decompresses the recording and rebuilds its frames by applying each record's changes to the
 * frame before. TryRead first hands out the repeats still owed by the last record, and only then
 * reads a new flag byte and the fields it announces. A record means nothing without those before
 * it, so reading runs from the start, in order.
 */
using System.IO.Compression;
using CrateDuel.Platform.Input;

namespace CrateDuel.Platform.Recording;

/// <summary>Reads back the frames an <see cref="InputFrameWriter"/> wrote, one at a time.</summary>
public sealed class InputFrameReader : IDisposable
{
    private readonly BinaryReader reader;
    private InputFrame last = InputFrameFormat.Start;
    private int repeatsLeft;

    public InputFrameReader(Stream stream) => reader = new BinaryReader(new DeflateStream(stream, CompressionMode.Decompress, leaveOpen: false));

    /// <summary>The next frame; false at the end. A damaged stream throws <see cref="InvalidDataException"/>.</summary>
    public bool TryRead(out InputFrame frame)
    {
        if (repeatsLeft > 0)
        {
            repeatsLeft--;
            frame = last;
            return true;
        }
        int flags;
        try
        {
            // Read from the base stream because it gives -1 at the end, where the reader's own
            // ReadByte would throw. That tells an end between records from one inside a record.
            flags = reader.BaseStream.ReadByte();
            if (flags < 0)
            {
                frame = default;
                return false;
            }
            // An unknown flag could announce fields of unknown length, and everything after them
            // would be misread.
            if ((flags & ~InputFrameFormat.Known) != 0) throw new InvalidDataException($"unknown frame record flags {flags:x2}");
            last = ReadChanges((byte)flags);
        }
        catch (EndOfStreamException e)
        {
            throw new InvalidDataException("the recording ends inside a frame", e);
        }
        frame = last;
        return true;
    }

    public void Dispose() => reader.Dispose();

    private InputFrame ReadChanges(byte flags)
    {
        var frame = last;
        var input = frame.Input;
        // The fields come in the order WritePending writes them, which is not the order of the
        // flag bits: the stick precedes the screen size.
        if ((flags & InputFrameFormat.StepChanged) != 0) frame = frame with { Step = reader.ReadSingle() };
        if ((flags & InputFrameFormat.ButtonsChanged) != 0)
        {
            input.pointerDown = reader.ReadBoolean();
            input.held = (InputButtons)reader.Read7BitEncodedInt();
            input.pressed = (InputButtons)reader.Read7BitEncodedInt();
        }
        if ((flags & InputFrameFormat.PointerChanged) != 0) input.pointerPosition = new(reader.ReadSingle(), reader.ReadSingle());
        if ((flags & InputFrameFormat.StickChanged) != 0) input.stick = new(reader.ReadSingle(), reader.ReadSingle());
        frame = frame with { Input = input };
        if ((flags & InputFrameFormat.ScreenChanged) != 0)
            frame = frame with { ScreenWidth = reader.Read7BitEncodedInt(), ScreenHeight = reader.Read7BitEncodedInt() };
        // With 4 stored, this call returns the frame once and the next four calls return it again.
        if ((flags & InputFrameFormat.Repeated) != 0) repeatsLeft = reader.Read7BitEncodedInt();
        return frame;
    }
}
