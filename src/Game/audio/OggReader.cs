using CrateDuel.Game.Vorbis;
using CrateDuel.Platform.Services;

namespace CrateDuel.Game;

/// <summary>
/// The game's rendered music and jingles: mono Ogg Vorbis shipped inside the game assembly, decoded by the game's own
/// decoder into 16-bit samples by plain rounding, so every run plays (and exports) the same samples. A jingle is
/// decoded whole; the music keeps its Ogg and is decoded as it plays.
/// </summary>
public static class OggReader
{
    // The music's voice and one fading out as it starts again.
    private const int MusicStreamsOpened = 2;

    /// <summary>Loads the embedded "Assets/Sounds/{fileName}.ogg", decoded whole.</summary>
    public static AudioClip LoadEmbedded(string fileName, string clipName) => Read(clipName, EmbeddedSound.Read(fileName + ".ogg"));

    /// <summary>Decodes a whole mono Ogg Vorbis file; anything but mono is refused.</summary>
    public static AudioClip Read(string clipName, byte[] file)
    {
        var vorbis = new VorbisFile(file, clipName);
        return new AudioClip(clipName, vorbis.DecodeAll(), vorbis.Setup.SampleRate);
    }

    /// <summary>
    /// The embedded "Assets/Sounds/{fileName}.ogg" as looping music, streamed, its offset taken out so it ducks and
    /// fades without a thump.
    /// </summary>
    public static AudioClip LoadEmbeddedMusic(string fileName, string clipName) => ReadMusic(clipName, EmbeddedSound.Read(fileName + ".ogg"));

    public static AudioClip ReadMusic(string clipName, byte[] file)
    {
        var vorbis = new VorbisFile(file, clipName);
        var loop = new MusicLoop(vorbis);
        var streams = new SampleStreams(() => new MusicStream(vorbis, loop), MusicStreamsOpened);
        return new AudioClip(clipName, streams, loop.Length, vorbis.Setup.SampleRate) { bus = AudioBus.Music };
    }
}
