using CrateDuel.Game;
using CrateDuel.Game.Vorbis;
using NVorbis;

namespace CrateDuel.Tests.Audio;

public class VorbisDecoderTests
{
    public static TheoryData<string> ShippedFiles => new() { "ambientMusic", "victory", "defeat" };

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void EveryShippedFileDecodesToTheReferenceDecodersSamples(string name)
    {
        var file = EmbeddedSound.Read(name + ".ogg");

        var ours = new VorbisFile(file, name).DecodeAll();
        var reference = ReferenceDecode(file);

        Assert.Equal(reference.Length, ours.Length);
        int worst = 0, differing = 0, first = -1;
        for (int i = 0; i < ours.Length; i++)
        {
            int d = Math.Abs(ours[i] - reference[i]);
            if (d > 0) { differing++; if (first < 0) first = i; }
            worst = Math.Max(worst, d);
        }
        Assert.True(worst <= 1, $"{name}: {differing} of {ours.Length} samples differ, by up to {worst}, the first at {first}");
    }

    // The decoder the game used before its own, as the oracle: plain rounding of its floats, as the game rounds.
    internal static short[] ReferenceDecode(byte[] file)
    {
        using var reader = new VorbisReader(new MemoryStream(file, writable: false), closeOnDispose: true);
        var samples = new List<short>();
        var block = new float[4096];
        for (int read; (read = reader.ReadSamples(block, 0, block.Length)) > 0;)
            for (int i = 0; i < read; i++)
                samples.Add((short)Math.Clamp(MathF.Round(block[i] * short.MaxValue), short.MinValue, short.MaxValue));
        return samples.ToArray();
    }
}
