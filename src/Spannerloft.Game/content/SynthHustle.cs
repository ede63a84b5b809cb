using Spannerloft.Platform.Audio;

namespace Spannerloft.Game.content;

/// <summary>
/// "Hustle", the menu tune: eight bars of upbeat pop at 128 beats a minute (15 seconds) over
/// C - G - Am - F, with four-on-the-floor drums, an octave bass, off-beat chord stabs and a
/// square-wave lead. It loops seamlessly: notes ringing past the last bar wrap onto the first.
/// </summary>
public static class SynthHustle
{
    private const float Bpm = 128f;
    private const float Beat = 60f / Bpm;
    private const float Eighth = Beat / 2f;
    private const int Bars = 8;

    // One chord per bar; the last bar turns round through G back to the top.
    private static readonly string[][] chords =
    {
        ["C4", "E4", "G4"], ["B3", "D4", "G4"], ["C4", "E4", "A4"], ["C4", "F4", "A4"],
        ["C4", "E4", "G4"], ["B3", "D4", "G4"], ["C4", "E4", "A4"], ["C4", "F4", "A4"],
    };

    private static readonly string[] bassRoots = { "C2", "G1", "A1", "F1", "C2", "G1", "A1", "F1" };

    // The lead in eighth notes, one bar a line: a note, "~" to hold the one before, "-" for a rest.
    private static readonly string[] lead =
    {
        "E5 G5 ~ E5 D5 C5 D5 E5",
        "D5 ~ B4 ~ G4 A4 B4 D5",
        "C5 E5 ~ A5 G5 E5 ~ C5",
        "A4 C5 F5 ~ E5 ~ C5 ~",
        "E5 G5 C6 G5 E5 G5 A5 G5",
        "D5 ~ G5 ~ F5 D5 B4 D5",
        "E5 ~ A5 ~ G5 E5 C5 E5",
        "F5 E5 D5 C5 D5 ~ G4 ~",
    };

    public static AudioClip Make()
    {
        var s = new Synth(Bars * 4 * Beat, loop: true, seed: 21);
        for (int bar = 0; bar < Bars; bar++)
        {
            float barAt = bar * 4 * Beat;
            Drums(s, barAt, bar);
            Bass(s, barAt, Synth.Note(bassRoots[bar]));
            Stabs(s, barAt, chords[bar]);
            Lead(s, barAt, lead[bar]);
        }
        s.Soften(9000);
        return s.Finish(SoundBank.Hustle);
    }

    private static void Drums(Synth s, float barAt, int bar)
    {
        for (int beat = 0; beat < 4; beat++)
        {
            float at = barAt + beat * Beat;
            s.Thump(at, 150, 45, 0.22f, 0.55f);
            if (beat % 2 == 1)
            {
                // Clap: a few quick bursts of band noise, then a short tail.
                s.Noise(at, 0.004f, 0.22f, Envelope.Pluck(0.01f), highpass: 1200, lowpass: 6000);
                s.Noise(at + 0.012f, 0.004f, 0.22f, Envelope.Pluck(0.012f), highpass: 1200, lowpass: 6000);
                s.Noise(at + 0.024f, 0.01f, 0.25f, Envelope.Pluck(0.12f), highpass: 1000, lowpass: 5000);
                s.Tone(at, 0.02f, 190, Wave.Triangle, 0.12f, Envelope.Pluck(0.06f));
            }
            // Hi-hats on every eighth, the off-beats louder, an open one to end each second bar.
            bool open = bar % 2 == 1 && beat == 3;
            s.Noise(at, 0.002f, 0.05f, Envelope.Pluck(0.025f), highpass: 8000);
            s.Noise(at + Eighth, 0.002f, 0.09f, Envelope.Pluck(open ? 0.2f : 0.04f), highpass: 7500);
        }
    }

    private static void Bass(Synth s, float barAt, float root)
    {
        // Root, root, octave, root ... on the eighths: the bounce that drives the tune.
        int[] octave = { 0, 0, 1, 0, 0, 1, 0, 1 };
        for (int i = 0; i < 8; i++)
        {
            float f = root * (octave[i] == 1 ? 2f : 1f);
            s.Tone(barAt + i * Eighth, Eighth * 0.7f, f, Wave.Saw, 0.32f, new Envelope(0.004f, 0.12f, 0.5f, 0.03f), cutoff: 180, cutoffByEnvelope: 900);
        }
    }

    private static void Stabs(Synth s, float barAt, string[] chord)
    {
        var freqs = chord.Select(Synth.Note).ToArray();
        for (int beat = 0; beat < 4; beat++)
            s.Chord(barAt + beat * Beat + Eighth, 0.09f, freqs, Wave.Square, 0.16f, new Envelope(0.003f, 0.08f, 0.3f, 0.06f), cutoff: 1200, cutoffByEnvelope: 2200);
    }

    private static void Lead(Synth s, float barAt, string line)
    {
        var steps = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < steps.Length; i++)
        {
            if (steps[i] is "~" or "-") continue;
            int length = 1;
            while (i + length < steps.Length && steps[i + length] == "~") length++;
            float held = length * Eighth * 0.85f;
            float f = Synth.Note(steps[i]);
            var env = new Envelope(0.006f, 0.08f, 0.7f, 0.07f);
            s.Tone(barAt + i * Eighth, held, f, Wave.Pulse, 0.2f, env, vibratoHz: 6f, vibratoCents: length > 1 ? 10 : 0, cutoff: 2500, cutoffByEnvelope: 2500, pulseWidth: 0.3f);
            s.Tone(barAt + i * Eighth, held, f * 2f, Wave.Sine, 0.05f, env);
        }
    }
}
