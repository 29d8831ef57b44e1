using CrateDuel.Game;

namespace CrateDuel.Tests.Audio;

public class OggReaderTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(8)]
    public void DecodingInPiecesGivesTheSamplesOfOneReadThrough(int pieces)
    {
        var file = EmbeddedSound.Read("ambientMusic.ogg");
        var whole = OggReader.Read("ambientMusic", file, 1);
        var split = OggReader.Read("ambientMusic", file, pieces);

        Assert.Equal(44100, split.sampleRate);
        Assert.Equal(whole.samples.Length, split.samples.Length);
        int differing = whole.samples.Where((s, i) => s != split.samples[i]).Count();
        Assert.Equal(0, differing);
    }

    [Fact]
    public void AFileThatIsNotOggIsRefused()
    {
        var wav = WavWriter.ToBytes(SoundBank.CreateTable().buttonPressed);

        Assert.ThrowsAny<Exception>(() => OggReader.Read("buttonPressed", wav, 1));
    }
}
