using CrateDuel.Platform.Services;

namespace CrateDuel.Game;

/// <summary>
/// The game's sound table. Effects are synthesised; the music and the jingles are rendered from note data and
/// shipped as Ogg Vorbis (tools/make-music.sh), the music streamed as it plays, the three voices as WAV (tools/make-sounds.sh). Each clip is
/// named after its field. The clips are made once per process, side by side on threads that end with it, and shared by
/// every table handed out, since they never change. The peak each effect is scaled to puts it at the loudness
/// of its kind (set by measuring the export with tools/measure-sounds.sh).
/// </summary>
public static class SoundBank
{
    private static readonly Lazy<SFXModel> Shared = new(Build);

    // The field each clip fills and how it is made from its name.
    private static readonly (string field, Func<string, AudioClip> make)[] Recipes =
    {
        ("ambientMusic", name => OggReader.LoadEmbeddedMusic(name, name)),
        ("typingMachine", TypingMachine),
        ("closeDoors", name => Doors(name, closing: true)),
        ("openDoors", name => Doors(name, closing: false)),
        ("boxPlacement", name => Varied(BoxPlacement(name))),
        ("boxClosing", name => Varied(BoxClosing(name))),
        ("boxDestroy", name => Varied(BoxDestroy(name))),
        ("boxSelection", name => Varied(Blip(name, 520f, 940f))),
        ("boxDeselection", name => Varied(Blip(name, 760f, 360f))),
        ("bulletTransition", name => Varied(BulletTransition(name))),
        ("shoot", name => Varied(Gunshot(name))),
        ("death", Death),
        ("yourTurnVoice", name => Announcer(WavReader.LoadEmbedded("YourTurn", name))),
        ("opponentsTurnVoice", name => Announcer(WavReader.LoadEmbedded("OpponentsTurn", name))),
        ("startBattleVoice", name => Announcer(WavReader.LoadEmbedded("Fight", name))),
        ("rage", Rage),
        ("stun", Stun),
        ("heal", Heal),
        ("flyingAbilityIcon", Whoosh),
        ("buttonPressed", name => Varied(ButtonClick(name))),
        ("victory", Rendered),
        ("defeat", Rendered),
    };

    /// <summary>A table of its own (fields may be reassigned) over the shared clips.</summary>
    public static SFXModel CreateTable() => Shared.Value.Clone();

    /// <summary>Starts making the clips on a thread of their own, so the main scene finds them ready.</summary>
    public static void PrepareInBackground() => new Thread(Prepare) { IsBackground = true, Name = "sound bank" }.Start();

    private static void Prepare()
    {
        // A failure stays in the lazy table: the first scene that asks for it meets it there.
        try { _ = Shared.Value; }
        catch (Exception) { }
    }

    private static SFXModel Build()
    {
        var clips = new AudioClip[Recipes.Length];
        DecodeThreads.For(Recipes.Length, DecodeThreads.Default, i => clips[i] = Recipes[i].make(Recipes[i].field));
        var table = new SFXModel();
        for (int i = 0; i < Recipes.Length; i++)
            (typeof(SFXModel).GetField(Recipes[i].field) ?? throw new InvalidOperationException($"The sound table has no field {Recipes[i].field}.")).SetValue(table, clips[i]);
        return table;
    }

    private static AudioClip Rendered(string name) => OggReader.LoadEmbedded(name, name);

    // The same samples, given their place in the mix.
    private static AudioClip Varied(AudioClip clip) => new(clip.name, clip.samples, clip.sampleRate) { varies = true };
    private static AudioClip Announcer(AudioClip clip) => new(clip.name, clip.samples, clip.sampleRate) { bus = AudioBus.Announcer };

    private static AudioClip TypingMachine(string name)
    {
        var synth = new SoundSynth();
        float[] keys = { 0f, 0.11f, 0.19f, 0.33f, 0.41f, 0.52f, 0.66f, 0.73f, 0.85f, 0.96f };
        foreach (var at in keys)
        {
            // The type bar striking the platen: a hard little knock with a metal edge.
            synth.Knock(at, 1150f, 0.5f, decay: 0.012f);
            synth.Noise(at, 0.01f, 0.35f, decay: 0.006f, fromCutoffHz: 6000f, toCutoffHz: 3000f, release: 0.004f);
        }
        // The carriage bell.
        synth.Tone(1.08f, 0f, 2600f, 2600f, 0.25f, decay: 0.18f, release: 0f);
        synth.Tone(1.08f, 0f, 5200f, 5200f, 0.08f, decay: 0.08f, release: 0f);
        synth.Saturate(2f);
        return synth.ToClip(name, 0.54f);
    }

    /// <summary>Heavy sliding doors: a rumbling slide and a clang where they meet (closing) or where they stop (opening).</summary>
    private static AudioClip Doors(string name, bool closing)
    {
        var synth = new SoundSynth();
        synth.Noise(0f, 0.7f, 0.5f, attack: 0.2f, fromCutoffHz: closing ? 300f : 900f, toCutoffHz: closing ? 900f : 300f, release: 0.05f);
        synth.Tone(0f, 0.7f, 55f, closing ? 70f : 45f, 0.25f, Waveform.Saw, attack: 0.2f, release: 0.05f);
        float clang = closing ? 0.72f : 0.02f;
        synth.Tone(clang, 0f, 110f, 70f, 0.8f, decay: 0.1f, release: 0f);
        synth.Tone(clang, 0f, 420f, 400f, 0.25f, Waveform.Triangle, decay: 0.08f, release: 0f);
        synth.Tone(clang, 0f, 1130f, 1120f, 0.08f, decay: 0.12f, release: 0f);
        synth.Noise(clang, 0f, 0.6f, decay: 0.02f, fromCutoffHz: 2500f, toCutoffHz: 800f, release: 0f);
        synth.Saturate(2f);
        return synth.ToClip(name, 0.56f);
    }

    /// <summary>A crate set down on the table: the thump of its weight and the knock of its boards.</summary>
    private static AudioClip BoxPlacement(string name)
    {
        var synth = new SoundSynth();
        synth.Tone(0f, 0f, 130f, 55f, 1f, decay: 0.06f, attack: 0.001f, release: 0f);
        synth.Knock(0f, 210f, 0.6f, decay: 0.045f);
        // The boards settle a moment later.
        synth.Knock(0.045f, 260f, 0.18f, decay: 0.03f);
        synth.Saturate(2.5f);
        return synth.ToClip(name, 0.81f);
    }

    /// <summary>The lid coming down: two wooden knocks over a hollow thump.</summary>
    private static AudioClip BoxClosing(string name)
    {
        var synth = new SoundSynth();
        synth.Knock(0f, 380f, 0.6f, decay: 0.035f);
        synth.Knock(0.09f, 290f, 1f, decay: 0.05f);
        synth.Tone(0.09f, 0f, 160f, 90f, 0.6f, decay: 0.07f, attack: 0.001f, release: 0f);
        synth.Saturate(2.5f);
        return synth.ToClip(name, 0.55f);
    }

    /// <summary>The boards giving way with a crackle, then the crate shrinking away with a falling whistle.</summary>
    private static AudioClip BoxDestroy(string name)
    {
        var synth = new SoundSynth();
        float[] cracks = { 0f, 0.018f, 0.041f, 0.07f };
        for (int i = 0; i < cracks.Length; i++) synth.Knock(cracks[i], 330f + 70f * i, 0.5f - 0.08f * i, decay: 0.025f);
        synth.Tone(0.02f, 0.3f, 700f, 140f, 0.35f, Waveform.Triangle, decay: 0.15f, release: 0.05f);
        synth.Saturate(2.5f);
        return synth.ToClip(name, 0.57f);
    }

    /// <summary>A light wooden tap with a short pitched lift (up when picked, down when put back).</summary>
    private static AudioClip Blip(string name, float fromHz, float toHz)
    {
        var synth = new SoundSynth();
        synth.Knock(0f, fromHz, 0.4f, decay: 0.02f);
        synth.Tone(0f, 0.08f, fromHz, toHz, 0.5f, Waveform.Triangle, decay: 0.04f, release: 0.02f);
        synth.Saturate(1.5f);
        return synth.ToClip(name, 0.6f);
    }

    /// <summary>A small metallic tick: two inharmonic partials.</summary>
    private static AudioClip BulletTransition(string name)
    {
        var synth = new SoundSynth();
        synth.Tone(0f, 0.1f, 2500f, 2400f, 0.6f, decay: 0.025f);
        synth.Tone(0f, 0.1f, 3720f, 3700f, 0.4f, decay: 0.015f);
        return synth.ToClip(name, 0.7f);
    }

    /// <summary>
    /// A shot heard on any speaker: the crack of the muzzle and the body of the blast in the 200 Hz to 3 kHz a small
    /// speaker plays, over a short sub tone for those that go lower, cleared of rumble below 40 Hz; the room rings on
    /// after it, and soft saturation keeps the body loud without a high peak.
    /// </summary>
    private static AudioClip Gunshot(string name)
    {
        var synth = new SoundSynth();
        synth.Noise(0f, 0.003f, 0.25f, fromCutoffHz: 7000f, toCutoffHz: 7000f, highPass: true, attack: 0.0003f, release: 0.002f);
        synth.Noise(0f, 0f, 1.1f, decay: 0.012f, attack: 0.0003f, fromCutoffHz: 3200f, toCutoffHz: 1800f, release: 0f);
        synth.Noise(0f, 0f, 1.2f, decay: 0.09f, attack: 0.0005f, fromCutoffHz: 2400f, toCutoffHz: 500f, release: 0f);
        synth.Tone(0f, 0f, 320f, 170f, 0.7f, Waveform.Triangle, decay: 0.07f, attack: 0.0008f, release: 0f);
        synth.Tone(0f, 0f, 110f, 55f, 0.35f, decay: 0.12f, attack: 0.0015f, release: 0f);
        synth.Noise(0.02f, 0f, 0.45f, decay: 0.25f, attack: 0.01f, fromCutoffHz: 1800f, toCutoffHz: 300f, release: 0f);
        synth.Saturate(5f);
        synth.HighPass(40f);
        return synth.ToClip(name, 0.82f);
    }

    private static AudioClip Death(string name)
    {
        var synth = new SoundSynth();
        synth.Tone(0f, 0.85f, 320f, 70f, 0.6f, Waveform.Saw, decay: 0.35f, vibratoHz: 7f, vibratoDepth: 0.03f);
        synth.Tone(0f, 0.4f, 90f, 45f, 0.8f, decay: 0.12f);
        synth.Noise(0f, 0.3f, 0.3f, decay: 0.1f, fromCutoffHz: 1200f, toCutoffHz: 200f);
        return synth.ToClip(name, 0.81f);
    }

    /// <summary>A rising growl with a fast tremble.</summary>
    private static AudioClip Rage(string name)
    {
        var synth = new SoundSynth();
        synth.Tone(0f, 0.75f, 80f, 200f, 0.6f, Waveform.Saw, attack: 0.05f, decay: 0.5f, vibratoHz: 22f, vibratoDepth: 0.08f);
        synth.Tone(0f, 0.75f, 121f, 301f, 0.3f, Waveform.Square, attack: 0.05f, decay: 0.4f);
        synth.Noise(0f, 0.6f, 0.25f, attack: 0.05f, decay: 0.3f, fromCutoffHz: 800f, toCutoffHz: 2500f);
        return synth.ToClip(name, 0.51f);
    }

    /// <summary>A wobbling electric zap.</summary>
    private static AudioClip Stun(string name)
    {
        var synth = new SoundSynth();
        synth.Tone(0f, 0.55f, 900f, 500f, 0.5f, Waveform.Square, decay: 0.25f, vibratoHz: 28f, vibratoDepth: 0.3f);
        synth.Noise(0f, 0.5f, 0.25f, decay: 0.2f, fromCutoffHz: 7000f, toCutoffHz: 3000f, highPass: true);
        return synth.ToClip(name, 0.43f);
    }

    /// <summary>A rising chime: C major arpeggio on bell-like partials.</summary>
    private static AudioClip Heal(string name)
    {
        var synth = new SoundSynth();
        int[] notes = { 72, 76, 79, 84 };
        for (int i = 0; i < notes.Length; i++)
        {
            float hz = SoundSynth.MidiToHz(notes[i]);
            float at = i * 0.09f;
            synth.Tone(at, 0.7f, hz, hz, 0.5f, decay: 0.3f);
            synth.Tone(at, 0.5f, hz * 2.76f, hz * 2.76f, 0.12f, decay: 0.12f);
        }
        return synth.ToClip(name, 0.54f);
    }

    /// <summary>Air rushing past: a band of noise that opens and closes.</summary>
    private static AudioClip Whoosh(string name)
    {
        var synth = new SoundSynth();
        synth.Noise(0f, 0.25f, 0.8f, attack: 0.2f, fromCutoffHz: 400f, toCutoffHz: 3000f);
        synth.Noise(0.25f, 0.22f, 0.8f, attack: 0.004f, decay: 0.08f, fromCutoffHz: 3000f, toCutoffHz: 400f);
        return synth.ToClip(name, 0.81f);
    }

    /// <summary>A firm little click: a hard knock and a short tone, its weight below 8 kHz, with only an edge of hiss above.</summary>
    private static AudioClip ButtonClick(string name)
    {
        var synth = new SoundSynth();
        synth.Knock(0f, 1300f, 0.6f, decay: 0.01f);
        synth.Tone(0f, 0.04f, 1900f, 1700f, 0.5f, decay: 0.02f);
        synth.Noise(0f, 0.004f, 0.15f, fromCutoffHz: 7000f, toCutoffHz: 7000f, highPass: true);
        synth.Saturate(2.5f);
        return synth.ToClip(name, 0.57f);
    }
}
