using CrateDuel.Platform.Services;

namespace CrateDuel.Game;

/// <summary>
/// The game's sound table. Effects and music are synthesised; the three voices are recorded clips
/// (tools/make-sounds.sh). Each clip is named after its field. The clips are made once per process
/// and shared by every table handed out, since they never change.
/// </summary>
public static class SoundBank
{
    private static readonly Lazy<SFXModel> Shared = new(Build);

    /// <summary>A table of its own (fields may be reassigned) over the shared clips.</summary>
    public static SFXModel CreateTable() => Shared.Value.Clone();

    private static SFXModel Build() => new()
    {
        ambientMusic = AmbientMusic(),
        typingMachine = TypingMachine(),
        closeDoors = Doors("closeDoors", closing: true),
        openDoors = Doors("openDoors", closing: false),
        boxPlacement = BoxPlacement(),
        boxClosing = BoxClosing(),
        boxDestroy = BoxDestroy(),
        boxSelection = Blip("boxSelection", 520f, 940f),
        boxDeselection = Blip("boxDeselection", 760f, 360f),
        bulletTransition = BulletTransition(),
        shoot = Gunshot(),
        death = Death(),
        yourTurnVoice = WavReader.LoadEmbedded("YourTurn", "yourTurnVoice"),
        opponentsTurnVoice = WavReader.LoadEmbedded("OpponentsTurn", "opponentsTurnVoice"),
        startBattleVoice = WavReader.LoadEmbedded("Fight", "startBattleVoice"),
        rage = Rage(),
        stun = Stun(),
        heal = Heal(),
        flyingAbilityIcon = Whoosh(),
        buttonPressed = ButtonClick(),
        victory = Victory(),
        defeat = Defeat(),
    };

    /// <summary>Eight seconds at 120 beats a minute: A minor, F, C, G, a bar each, with bass, pad and a plucked arpeggio.</summary>
    private static AudioClip AmbientMusic()
    {
        const float bar = 2f, eighth = 0.25f;
        int[][] chords =
        {
            new[] { 45, 57, 60, 64 }, // Am: bass A2, pad A3 C4 E4
            new[] { 41, 53, 57, 60 }, // F
            new[] { 48, 55, 60, 64 }, // C
            new[] { 43, 55, 59, 62 }, // G
        };
        int[] arpeggio = { 1, 2, 3, 2, 1, 2, 3, 2 };
        var synth = new SoundSynth(bar * chords.Length, loops: true);
        for (int c = 0; c < chords.Length; c++)
        {
            var chord = chords[c];
            float at = c * bar;
            synth.Tone(at, bar, SoundSynth.MidiToHz(chord[0]), SoundSynth.MidiToHz(chord[0]), 0.30f, Waveform.Triangle, decay: 1.2f, attack: 0.02f);
            synth.Tone(at + bar / 2f, bar / 2f, SoundSynth.MidiToHz(chord[0]), SoundSynth.MidiToHz(chord[0]), 0.18f, Waveform.Triangle, decay: 0.6f, attack: 0.02f);
            for (int n = 1; n < chord.Length; n++)
            {
                float hz = SoundSynth.MidiToHz(chord[n]);
                // The pad swells in and rings a little past the bar line into the next chord (wrapping at the loop).
                synth.Tone(at, bar + 0.4f, hz, hz, 0.07f, Waveform.Sine, attack: 0.5f, decay: 1.6f, vibratoHz: 5f, vibratoDepth: 0.003f);
                synth.Tone(at, bar + 0.4f, hz * 2f, hz * 2f, 0.02f, Waveform.Sine, attack: 0.5f, decay: 1.2f);
            }
            for (int step = 0; step < arpeggio.Length; step++)
            {
                float hz = SoundSynth.MidiToHz(chord[arpeggio[step]] + 12);
                synth.Tone(at + step * eighth, 0.4f, hz, hz, step % 4 == 0 ? 0.10f : 0.07f, Waveform.Triangle, decay: 0.12f);
            }
            // A soft shaker on the off-beats keeps it moving.
            for (int beat = 0; beat < 4; beat++)
                synth.Noise(at + beat * 0.5f + eighth, 0.06f, 0.03f, decay: 0.02f, fromCutoffHz: 6000f, toCutoffHz: 6000f, highPass: true);
        }
        return synth.ToClip("ambientMusic", 0.7f);
    }

    private static AudioClip TypingMachine()
    {
        var synth = new SoundSynth(1.4f);
        float[] keys = { 0f, 0.11f, 0.19f, 0.33f, 0.41f, 0.52f, 0.66f, 0.73f, 0.85f, 0.96f };
        foreach (var at in keys)
        {
            synth.Noise(at, 0.03f, 0.6f, decay: 0.008f, fromCutoffHz: 5000f, toCutoffHz: 2500f);
            synth.Tone(at, 0.04f, 1800f, 1500f, 0.15f, Waveform.Square, decay: 0.01f);
        }
        // The carriage bell.
        synth.Tone(1.08f, 0.3f, 2600f, 2600f, 0.25f, decay: 0.12f);
        synth.Tone(1.08f, 0.3f, 5200f, 5200f, 0.08f, decay: 0.06f);
        return synth.ToClip("typingMachine", 0.8f);
    }

    /// <summary>Heavy sliding doors: a rumbling slide and a clang where they meet (closing) or where they stop (opening).</summary>
    private static AudioClip Doors(string name, bool closing)
    {
        var synth = new SoundSynth(1.0f);
        synth.Noise(0f, 0.75f, 0.5f, attack: 0.2f, fromCutoffHz: closing ? 300f : 900f, toCutoffHz: closing ? 900f : 300f);
        synth.Tone(0f, 0.75f, 55f, closing ? 70f : 45f, 0.25f, Waveform.Saw, attack: 0.2f);
        float clang = closing ? 0.72f : 0.02f;
        synth.Tone(clang, 0.28f, 110f, 70f, 0.8f, decay: 0.08f);
        synth.Tone(clang, 0.25f, 420f, 400f, 0.25f, Waveform.Triangle, decay: 0.06f);
        synth.Noise(clang, 0.06f, 0.6f, decay: 0.02f, fromCutoffHz: 2500f, toCutoffHz: 800f);
        return synth.ToClip(name, 0.85f);
    }

    private static AudioClip BoxPlacement()
    {
        var synth = new SoundSynth(0.3f);
        synth.Tone(0f, 0.25f, 140f, 60f, 1f, decay: 0.07f);
        synth.Noise(0f, 0.05f, 0.5f, decay: 0.015f, fromCutoffHz: 1800f, toCutoffHz: 500f);
        return synth.ToClip("boxPlacement");
    }

    /// <summary>The lid coming down: two wooden knocks.</summary>
    private static AudioClip BoxClosing()
    {
        var synth = new SoundSynth(0.35f);
        synth.Tone(0f, 0.12f, 330f, 300f, 0.7f, Waveform.Triangle, decay: 0.03f);
        synth.Noise(0f, 0.03f, 0.4f, decay: 0.01f, fromCutoffHz: 3000f, toCutoffHz: 1200f);
        synth.Tone(0.09f, 0.2f, 240f, 200f, 1f, Waveform.Triangle, decay: 0.05f);
        synth.Noise(0.09f, 0.04f, 0.5f, decay: 0.012f, fromCutoffHz: 2500f, toCutoffHz: 900f);
        return synth.ToClip("boxClosing");
    }

    /// <summary>A pop, then the crate shrinking away with a falling whistle.</summary>
    private static AudioClip BoxDestroy()
    {
        var synth = new SoundSynth(0.45f);
        synth.Noise(0f, 0.05f, 0.7f, decay: 0.015f, fromCutoffHz: 4000f, toCutoffHz: 1500f);
        synth.Tone(0.02f, 0.4f, 700f, 140f, 0.5f, Waveform.Triangle, decay: 0.15f);
        return synth.ToClip("boxDestroy", 0.8f);
    }

    private static AudioClip Blip(string name, float fromHz, float toHz)
    {
        var synth = new SoundSynth(0.14f);
        synth.Tone(0f, 0.12f, fromHz, toHz, 0.8f, Waveform.Triangle, decay: 0.05f);
        synth.Noise(0f, 0.015f, 0.3f, decay: 0.005f, fromCutoffHz: 6000f, toCutoffHz: 6000f, highPass: true);
        return synth.ToClip(name, 0.75f);
    }

    /// <summary>A small metallic tick: two inharmonic partials.</summary>
    private static AudioClip BulletTransition()
    {
        var synth = new SoundSynth(0.12f);
        synth.Tone(0f, 0.1f, 2500f, 2400f, 0.6f, decay: 0.025f);
        synth.Tone(0f, 0.1f, 3720f, 3700f, 0.4f, decay: 0.015f);
        return synth.ToClip("bulletTransition", 0.6f);
    }

    private static AudioClip Gunshot()
    {
        var synth = new SoundSynth(0.45f);
        synth.Noise(0f, 0.01f, 1f, fromCutoffHz: 9000f, toCutoffHz: 9000f, highPass: true);
        synth.Noise(0f, 0.4f, 1f, decay: 0.06f, attack: 0.001f, fromCutoffHz: 5000f, toCutoffHz: 700f);
        synth.Tone(0f, 0.18f, 150f, 50f, 0.9f, decay: 0.05f, attack: 0.001f);
        return synth.ToClip("shoot", 0.95f);
    }

    private static AudioClip Death()
    {
        var synth = new SoundSynth(0.9f);
        synth.Tone(0f, 0.85f, 320f, 70f, 0.6f, Waveform.Saw, decay: 0.35f, vibratoHz: 7f, vibratoDepth: 0.03f);
        synth.Tone(0f, 0.4f, 90f, 45f, 0.8f, decay: 0.12f);
        synth.Noise(0f, 0.3f, 0.3f, decay: 0.1f, fromCutoffHz: 1200f, toCutoffHz: 200f);
        return synth.ToClip("death", 0.85f);
    }

    /// <summary>A rising growl with a fast tremble.</summary>
    private static AudioClip Rage()
    {
        var synth = new SoundSynth(0.8f);
        synth.Tone(0f, 0.75f, 80f, 200f, 0.6f, Waveform.Saw, attack: 0.05f, decay: 0.5f, vibratoHz: 22f, vibratoDepth: 0.08f);
        synth.Tone(0f, 0.75f, 121f, 301f, 0.3f, Waveform.Square, attack: 0.05f, decay: 0.4f);
        synth.Noise(0f, 0.6f, 0.25f, attack: 0.05f, decay: 0.3f, fromCutoffHz: 800f, toCutoffHz: 2500f);
        return synth.ToClip("rage", 0.85f);
    }

    /// <summary>A wobbling electric zap.</summary>
    private static AudioClip Stun()
    {
        var synth = new SoundSynth(0.6f);
        synth.Tone(0f, 0.55f, 900f, 500f, 0.5f, Waveform.Square, decay: 0.25f, vibratoHz: 28f, vibratoDepth: 0.3f);
        synth.Noise(0f, 0.5f, 0.25f, decay: 0.2f, fromCutoffHz: 7000f, toCutoffHz: 3000f, highPass: true);
        return synth.ToClip("stun", 0.8f);
    }

    /// <summary>A rising chime: C major arpeggio on bell-like partials.</summary>
    private static AudioClip Heal()
    {
        var synth = new SoundSynth(1.0f);
        int[] notes = { 72, 76, 79, 84 };
        for (int i = 0; i < notes.Length; i++)
        {
            float hz = SoundSynth.MidiToHz(notes[i]);
            float at = i * 0.09f;
            synth.Tone(at, 0.7f, hz, hz, 0.5f, decay: 0.3f);
            synth.Tone(at, 0.5f, hz * 2.76f, hz * 2.76f, 0.12f, decay: 0.12f);
        }
        return synth.ToClip("heal", 0.8f);
    }

    /// <summary>Air rushing past: a band of noise that opens and closes.</summary>
    private static AudioClip Whoosh()
    {
        var synth = new SoundSynth(0.5f);
        synth.Noise(0f, 0.25f, 0.8f, attack: 0.2f, fromCutoffHz: 400f, toCutoffHz: 3000f);
        synth.Noise(0.25f, 0.22f, 0.8f, attack: 0.004f, decay: 0.08f, fromCutoffHz: 3000f, toCutoffHz: 400f);
        return synth.ToClip("flyingAbilityIcon", 0.7f);
    }

    private static AudioClip ButtonClick()
    {
        var synth = new SoundSynth(0.08f);
        synth.Noise(0f, 0.008f, 0.8f, fromCutoffHz: 7000f, toCutoffHz: 7000f, highPass: true);
        synth.Tone(0f, 0.06f, 1900f, 1700f, 0.6f, decay: 0.012f);
        return synth.ToClip("buttonPressed", 0.7f);
    }

    /// <summary>A bright fanfare: C E G up to high C, then a held C major chord.</summary>
    private static AudioClip Victory()
    {
        var synth = new SoundSynth(2.0f);
        int[] run = { 72, 76, 79, 84 };
        for (int i = 0; i < run.Length; i++)
        {
            float hz = SoundSynth.MidiToHz(run[i]);
            synth.Tone(i * 0.14f, 0.16f, hz, hz, 0.35f, Waveform.Square, decay: 0.1f);
            synth.Tone(i * 0.14f, 0.16f, hz, hz, 0.4f, Waveform.Triangle, decay: 0.15f);
        }
        int[] chord = { 60, 67, 72, 76, 79, 84 };
        foreach (var note in chord)
        {
            float hz = SoundSynth.MidiToHz(note);
            synth.Tone(0.6f, 1.35f, hz, hz, 0.18f, Waveform.Triangle, decay: 0.7f, vibratoHz: 5.5f, vibratoDepth: 0.004f);
        }
        synth.Noise(0.6f, 0.5f, 0.15f, decay: 0.2f, fromCutoffHz: 8000f, toCutoffHz: 8000f, highPass: true);
        return synth.ToClip("victory", 0.85f);
    }

    /// <summary>A slow, falling phrase in minor ending on a wavering low note.</summary>
    private static AudioClip Defeat()
    {
        var synth = new SoundSynth(2.4f);
        (int note, float at, float length)[] phrase = { (67, 0f, 0.45f), (66, 0.45f, 0.45f), (65, 0.9f, 0.45f), (64, 1.35f, 1.0f) };
        foreach (var (note, at, length) in phrase)
        {
            float hz = SoundSynth.MidiToHz(note);
            bool last = at > 1f;
            synth.Tone(at, length, hz, last ? hz * 0.97f : hz, 0.5f, Waveform.Triangle, attack: 0.03f, decay: last ? 0.6f : 0.3f,
                vibratoHz: last ? 5f : 0f, vibratoDepth: last ? 0.012f : 0f);
            synth.Tone(at, length, hz / 2f, hz / 2f, 0.25f, Waveform.Sine, attack: 0.03f, decay: 0.4f);
        }
        return synth.ToClip("defeat", 0.8f);
    }
}
