/*
 * Builds the whole WAV in one byte array, a 44-byte header followed by the samples, and writes it
 * to disk in a single call.
 */
using System.Buffers.Binary;

namespace CrateDuel.MusicRender;

/// <summary>Writes mono 32-bit float WAV files, so the level is set after rendering without losing anything.</summary>
public static class FloatWav
{
    public static void Write(string path, float[] samples, int sampleRate)
    {
        int dataBytes = samples.Length * sizeof(float);
        var file = new byte[44 + dataBytes];
        "RIFF"u8.CopyTo(file);
        // The RIFF size doesn't count its own tag and size field, 8 bytes together, so it is 44 -
        // 8 = 36 plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(file.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(16), 16);
        // Format tag 3 means IEEE float; with 1, players would read the same bits as integers.
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(20), 3);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(24), sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(28), sampleRate * sizeof(float));
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(32), sizeof(float));
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(34), 32);
        "data"u8.CopyTo(file.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(40), dataBytes);
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(file.AsSpan(44 + i * 4), samples[i]);
        File.WriteAllBytes(path, file);
    }
}
