using System.Buffers.Binary;
using CrateDuel.Game;

namespace CrateDuel.Tests.Audio;

public class WavReaderTests
{
    private static byte[] Wav(short encoding, short channels, short bits, int sampleRate, short[] samples, bool listChunkFirst = false)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        w.Write(0);
        w.Write("WAVE"u8);
        if (listChunkFirst)
        {
            // An odd-sized chunk, padded to even length, that a reader must step over.
            w.Write("LIST"u8);
            w.Write(3);
            w.Write(new byte[] { 1, 2, 3, 0 });
        }
        w.Write("fmt "u8);
        w.Write(16);
        w.Write(encoding);
        w.Write(channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write(bits);
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        foreach (var s in samples) w.Write(s);
        w.Flush();
        var bytes = stream.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReadsSixteenBitMonoPcmAndStepsOverOtherChunks(bool listChunkFirst)
    {
        short[] samples = { 0, 1000, -1000, short.MaxValue, short.MinValue };

        var clip = WavReader.Read("test", Wav(1, 1, 16, 16000, samples, listChunkFirst));

        Assert.Equal("test", clip.name);
        Assert.Equal(16000, clip.sampleRate);
        Assert.Equal(samples, clip.samples);
    }

    [Theory]
    [InlineData(3, 1, 16)] // floating point
    [InlineData(1, 2, 16)] // stereo
    [InlineData(1, 1, 8)]  // 8-bit
    public void RefusesOtherFormatsAndSaysWhy(short encoding, short channels, short bits)
    {
        var error = Assert.Throws<InvalidDataException>(() => WavReader.Read("odd", Wav(encoding, channels, bits, 22050, new short[4])));
        Assert.Contains("16-bit PCM mono", error.Message);
    }

    [Fact]
    public void RefusesATruncatedFile()
    {
        var bytes = Wav(1, 1, 16, 22050, new short[100]);
        Assert.Throws<InvalidDataException>(() => WavReader.Read("cut", bytes.AsSpan(0, bytes.Length - 50)));
        Assert.Throws<InvalidDataException>(() => WavReader.Read("junk", "RIFX0000WAVE"u8));
    }

    [Fact]
    public void TheShippedVoicesAreReadable()
    {
        var clip = WavReader.LoadEmbedded("YourTurn", "yourTurnVoice");
        Assert.Equal(SoundSynth.SampleRate, clip.sampleRate);
        Assert.InRange(clip.length, 0.3f, 3f);
    }
}
