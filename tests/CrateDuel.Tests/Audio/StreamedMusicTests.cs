using CrateDuel.Game;
using CrateDuel.Game.Vorbis;
using CrateDuel.Platform.Audio;
using CrateDuel.Platform.Services;

namespace CrateDuel.Tests.Audio;

public class StreamedMusicTests
{
    private static readonly AudioClip Music = SoundBank.CreateTable().ambientMusic;

    [Fact]
    public void TheStreamGoesRoundTheLoopTwiceGivingTheHeldLoopsSamplesOneAfterAnother()
    {
        var loop = HeldLoop();
        var stream = Music.streams!.Take();
        stream.Restart();

        Assert.Equal(loop.Length, Music.sampleCount);
        for (int i = 0; i < loop.Length * 2 + loop.Length / 2; i++)
        {
            short sample = stream.Next();
            if (sample != loop[i % loop.Length]) Assert.Fail($"sample {i} (lap {i / loop.Length}) is {sample}, the held loop has {loop[i % loop.Length]}");
        }
        Music.streams.Give(stream);
    }

    [Fact]
    public void TheMixPlaysTheStreamedMusicAsItWouldTheSamplesHeld()
    {
        var held = new AudioClip(Music.name, Music.ReadAll(), Music.sampleRate) { bus = AudioBus.Music };
        var streamedMix = new AudioMixer();
        var heldMix = new AudioMixer();
        // A pitch off 1 steps over samples and between them, as a slow motion does.
        streamedMix.SetPitch(streamedMix.Play(Music, 0.8f, 1f, loop: true), 1.25f);
        heldMix.SetPitch(heldMix.Play(held, 0.8f, 1f, loop: true), 1.25f);
        var a = new float[4096];
        var b = new float[4096];

        for (long done = 0; done < Music.sampleCount * 2L; done += a.Length)
        {
            streamedMix.Render(a);
            heldMix.Render(b);
            if (!a.AsSpan().SequenceEqual(b)) Assert.Fail($"the mixes part within samples {done} to {done + a.Length}");
        }
    }

    [Fact]
    public void RenderingAcrossTheLoopPointAllocatesNothing()
    {
        var mixer = new AudioMixer();
        int voice = mixer.Play(Music, 1f, 1f, loop: true);
        var block = new float[1024];
        // Warm up to a few blocks before the loop point.
        for (long done = 0; done < Music.sampleCount - 8 * block.Length; done += block.Length) mixer.Render(block);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 2000; i++)
        {
            mixer.Render(block);
            if (i == 500) mixer.Pause(voice);
            if (i == 600) mixer.Resume(voice);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void AStreamThatFailsIsLoggedAndFallsSilentWhileTheRestPlays()
    {
        var log = new RecordingLog();
        var mixer = new AudioMixer { Log = log };
        var failing = new AudioClip("broken", new SampleStreams(() => new FailingStream(after: 3000), 1), 44100, 44100) { bus = AudioBus.Music };
        var tone = new AudioClip("tone", Enumerable.Range(0, 44100).Select(i => (short)(i % 100 < 50 ? 8000 : -8000)).ToArray(), 44100);
        int broken = mixer.Play(failing, 1f, 1f, loop: true);
        mixer.Play(tone, 1f, 1f, loop: true);
        var block = new float[8192];

        mixer.Render(block);

        Assert.False(mixer.IsPlaying(broken));
        Assert.Contains(log.Lines, l => l.Message.Contains("'broken'") && l.Message.Contains("damaged packet"));
        mixer.Render(block);
        Assert.Contains(block, s => Math.Abs(s) > 0.1f);
    }

    [Fact]
    public void AStreamThatFailsAsItStartsIsLoggedAndLeavesTheVoiceSilent()
    {
        var log = new RecordingLog();
        var mixer = new AudioMixer { Log = log };
        var failing = new AudioClip("broken", new SampleStreams(() => new FailingStream(after: 0), 1), 44100, 44100);

        int voice = mixer.Play(failing, 1f, 1f, loop: true);

        Assert.False(mixer.IsPlaying(voice));
        Assert.Contains(log.Lines, l => l.Message.Contains("'broken'"));
    }

    // What the game held before it streamed: the whole file decoded, the offset filter run round the loop twice
    // (once to settle, once writing), then turned to start at the first zero crossing.
    private static short[] HeldLoop()
    {
        var samples = new VorbisFile(EmbeddedSound.Read("ambientMusic.ogg"), "ambientMusic").DecodeAll();
        var filter = new DcBlocker(44100) { State = (samples[^1], 0f) };
        foreach (short s in samples) filter.Process(s);
        for (int i = 0; i < samples.Length; i++) samples[i] = filter.Process(samples[i]);
        int start = 0;
        for (int i = 0; i < 4410; i++)
        {
            if (samples[i] != 0 && (samples[i] < 0) == (samples[i + 1] < 0)) continue;
            start = Math.Abs((int)samples[i]) <= Math.Abs((int)samples[i + 1]) ? i : i + 1;
            break;
        }
        return [.. samples[start..], .. samples[..start]];
    }

    private sealed class FailingStream(int after) : SampleStream
    {
        private int read;
        public override void Restart() => read = 0;
        public override short Next() => ++read > after ? throw new InvalidDataException("a damaged packet") : (short)1000;
    }
}
