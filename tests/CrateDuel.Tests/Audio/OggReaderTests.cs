using CrateDuel.Game;

namespace CrateDuel.Tests.Audio;

public class OggReaderTests
{
    [Fact]
    public void AFileThatIsNotOggIsRefused()
    {
        var wav = WavWriter.ToBytes(SoundBank.CreateTable().buttonPressed);

        var refusal = Assert.Throws<InvalidDataException>(() => OggReader.Read("buttonPressed", wav));
        Assert.Contains("No Ogg page", refusal.Message);
    }

    public static TheoryData<string, double, string> Damages => new()
    {
        // A flipped byte in the headers, early in the audio, and in the last page.
        { "flipped", 0.02, "checksum" },
        { "flipped", 0.5, "checksum" },
        { "flipped", 0.999, "checksum" },
        { "cut", 0.5, "cut short" },
        { "cut", 0.02, "cut short" },
        { "cut at a page", 0.5, "cut short" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileIsRefusedWithAClearErrorWhetherHeldOrStreamed(string damage, double where, string said)
    {
        var file = EmbeddedSound.Read("ambientMusic.ogg");
        int at = (int)(file.Length * where);
        byte[] damaged = damage switch
        {
            "flipped" => Flipped(file, at),
            "cut at a page" => file[..PageStartAfter(file, at)],
            _ => file[..at],
        };

        var held = Assert.Throws<InvalidDataException>(() => OggReader.Read("ambientMusic", damaged));
        var streamed = Assert.Throws<InvalidDataException>(() => OggReader.ReadMusic("ambientMusic", damaged));
        Assert.Contains(said, held.Message);
        Assert.Contains(said, streamed.Message);
    }

    private static int PageStartAfter(byte[] file, int at)
    {
        while (!(file[at] == 'O' && file[at + 1] == 'g' && file[at + 2] == 'g' && file[at + 3] == 'S')) at++;
        return at;
    }

    private static byte[] Flipped(byte[] file, int at)
    {
        var copy = (byte[])file.Clone();
        copy[at] ^= 0x10;
        return copy;
    }
}
