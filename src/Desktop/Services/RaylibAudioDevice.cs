using CrateDuel.Platform.Services;
using Raylib_cs;

namespace CrateDuel.Desktop.Services;

/// <summary>
/// Sound through raylib. Each clip is uploaded once, on its first play; one-shots are aliases of it
/// so they overlap, kept per clip once they finish for its next play; looping voices are gapless music streams.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> sounds = new();
    private readonly Dictionary<AudioClip, NativeWav> wavs = new();
    private readonly Dictionary<int, AudioVoice> voices = new();
    private readonly Dictionary<AudioClip, Stack<OneShotVoice>> idleOneShots = new();
    private readonly List<int> voiceIds = new();
    private int nextVoice = 1;

    private RaylibAudioDevice() { }

    /// <summary>The raylib device, or a silent one (said once in the log) when no sound device opens.</summary>
    public static IAudioDevice Open(ILog log)
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice();
        log.Warning("No sound device could be opened; the game runs without sound.");
        return new SilentAudioDevice();
    }

    public bool IsReady => true;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        int id = nextVoice++;
        if (clip.samples.Length == 0) return id;
        AudioVoice voice = loop ? new LoopingVoice(WavOf(clip), volume, pitch) : OneShot(clip, volume, pitch);
        voices.Add(id, voice);
        voiceIds.Add(id);
        return id;
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) v.SetVolume(volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (voices.TryGetValue(voice, out var v)) v.SetPitch(pitch);
    }

    public void Pause(int voice)
    {
        if (voices.TryGetValue(voice, out var v)) v.Pause();
    }

    public void Resume(int voice)
    {
        if (voices.TryGetValue(voice, out var v)) v.Resume();
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        voiceIds.Remove(voice);
        Finish(v);
    }

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && v.IsRunning;

    public void Update()
    {
        for (int i = voiceIds.Count - 1; i >= 0; i--)
        {
            int id = voiceIds[i];
            var voice = voices[id];
            if (voice.Update()) continue;
            Finish(voice);
            voices.Remove(id);
            voiceIds.RemoveAt(i);
        }
    }

    private OneShotVoice OneShot(AudioClip clip, float volume, float pitch)
    {
        if (!idleOneShots.TryGetValue(clip, out var idle)) idleOneShots.Add(clip, idle = new Stack<OneShotVoice>());
        var voice = idle.Count > 0 ? idle.Pop() : new OneShotVoice(clip, SoundOf(clip));
        voice.Start(volume, pitch);
        return voice;
    }

    private void Finish(AudioVoice voice)
    {
        voice.Release();
        if (voice is OneShotVoice oneShot) idleOneShots[oneShot.Clip].Push(oneShot);
    }

    private unsafe Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound)) return sound;
        fixed (short* samples = clip.samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.samples.Length, // frames; the same for mono
                SampleRate = (uint)clip.sampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = samples,
            };
            // The sound copies the samples into its own buffer.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        sounds.Add(clip, sound);
        return sound;
    }

    private NativeWav WavOf(AudioClip clip)
    {
        if (!wavs.TryGetValue(clip, out var wav))
        {
            wav = new NativeWav(clip);
            wavs.Add(clip, wav);
        }
        return wav;
    }

    public void Dispose()
    {
        foreach (var voice in voices.Values) Finish(voice);
        voices.Clear();
        voiceIds.Clear();
        foreach (var idle in idleOneShots.Values)
            foreach (var oneShot in idle) oneShot.Unload();
        idleOneShots.Clear();
        foreach (var sound in sounds.Values) Raylib.UnloadSound(sound);
        sounds.Clear();
        foreach (var wav in wavs.Values) wav.Dispose();
        wavs.Clear();
        Raylib.CloseAudioDevice();
    }
}
