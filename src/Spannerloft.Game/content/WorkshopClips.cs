using Spannerloft.Platform.Audio;

namespace Spannerloft.Game.content;

/// <summary>
/// The workshop's own sounds, synthesized like the rest of the bank: the robot's feet, the
/// tools at work, the lift, the car, the wash, the alerts, the room's ambience and the music
/// bed under a level. Each is made to be heard where it happens, at its loudness in
/// <see cref="SoundBank.Level"/>.
/// </summary>
public static class WorkshopClips
{
    /// <summary>
    /// A robot footstep: a dull rubber-soled thud with a short metal clink of the leg above it.
    /// The variants differ in the weight of the thud and the ring of the clink.
    /// </summary>
    public static AudioClip Step(string name, int variant)
    {
        var s = new Synth(0.22f, seed: 40 + variant);
        float weight = 1f - 0.08f * variant;
        s.Thump(0, 120 + 12 * variant, 55, 0.05f, 0.7f * weight);
        s.Noise(0, 0.004f, 0.35f, Envelope.Pluck(0.03f), highpass: 300, lowpass: 2500);
        float ring = 1800f + 230f * variant;
        s.Tone(0.006f, 0.01f, ring, Wave.Sine, 0.08f, Envelope.Pluck(0.07f));
        s.Tone(0.006f, 0.01f, ring * 2.7f, Wave.Sine, 0.04f, Envelope.Pluck(0.04f));
        return s.Finish(name);
    }

    /// <summary>A tool taken off the bench: a light metal scrape and a double clatter.</summary>
    public static AudioClip ToolPick()
    {
        var s = new Synth(0.45f, seed: 44);
        s.Noise(0, 0.06f, 0.2f, new Envelope(0.01f, 0.05f, 0.4f, 0.03f), highpass: 2000, lowpass: 7000);
        foreach (var (at, f) in new[] { (0.07f, 2900f), (0.15f, 2300f) })
        {
            s.Tone(at, 0.01f, f, Wave.Sine, 0.2f, Envelope.Pluck(0.18f));
            s.Tone(at, 0.01f, f * 2.32f, Wave.Sine, 0.1f, Envelope.Pluck(0.1f));
            s.Noise(at, 0.003f, 0.3f, Envelope.Pluck(0.015f), highpass: 3000);
        }
        return s.Finish(SoundBank.ToolPick);
    }

    /// <summary>One stroke of a ratchet wrench: a run of seven quick pawl clicks, slowing at the end of the swing.</summary>
    public static AudioClip Ratchet()
    {
        var s = new Synth(0.42f, seed: 45);
        float at = 0;
        for (int i = 0; i < 7; i++)
        {
            s.Noise(at, 0.002f, 0.6f, Envelope.Pluck(0.008f), highpass: 2500, lowpass: 9000);
            s.Tone(at, 0.002f, 3400 - 60 * i, Wave.Sine, 0.18f, Envelope.Pluck(0.02f));
            at += 0.04f + 0.006f * i;
        }
        return s.Finish(SoundBank.Ratchet);
    }

    /// <summary>A screwdriver turning a screw: a gritty squeak of the blade in the slot with small ticks.</summary>
    public static AudioClip Screwdriver()
    {
        var s = new Synth(0.6f, seed: 46);
        s.Noise(0, 0.45f, 0.25f, new Envelope(0.04f, 0.1f, 0.7f, 0.08f), highpass: 1500, lowpass: 5000);
        s.Tone(0, 0.45f, 1250, Wave.Triangle, 0.08f, new Envelope(0.05f, 0.1f, 0.6f, 0.08f), glideTo: 1500, vibratoHz: 23, vibratoCents: 60, cutoff: 3000);
        for (int i = 0; i < 4; i++) s.Noise(0.05f + i * 0.11f, 0.002f, 0.25f, Envelope.Pluck(0.01f), highpass: 3000);
        return s.Finish(SoundBank.Screwdriver);
    }

    /// <summary>A hammer on a car's dented panel: a flat knock with the panel's hollow, detuned ring.</summary>
    public static AudioClip Hammer()
    {
        var s = new Synth(0.5f, seed: 47);
        s.Thump(0, 260, 110, 0.06f, 0.6f);
        s.Noise(0, 0.003f, 0.5f, Envelope.Pluck(0.02f), highpass: 800, lowpass: 6000);
        // Sheet steel rings at partials that are no whole multiples of each other.
        foreach (var (f, g, d) in new[] { (420f, 0.18f, 0.22f), (1130f, 0.12f, 0.16f), (1890f, 0.08f, 0.1f), (3020f, 0.05f, 0.06f) })
            s.Tone(0.001f, 0.01f, f, Wave.Sine, g, Envelope.Pluck(d));
        return s.Finish(SoundBank.Hammer);
    }

    /// <summary>A spray gun's steady hiss, as a seamless 2-second loop with a faint flutter of the nozzle.</summary>
    public static AudioClip Spray()
    {
        const float length = 2f;
        var s = new Synth(length, loop: true, seed: 48);
        s.Bed(0.5f, highpass: 2500, lowpass: 11000, swell: t => 0.9f + 0.1f * MathF.Sin(2f * MathF.PI * 6f * t));
        s.Bed(0.15f, highpass: 600, lowpass: 2000);
        return s.Finish(SoundBank.Spray);
    }

    /// <summary>A sticker pressed on: a soft palm thump, then the squeegee's rubbery squeak across it.</summary>
    public static AudioClip StickerPress()
    {
        var s = new Synth(0.55f, seed: 49);
        s.Thump(0, 180, 90, 0.05f, 0.5f);
        s.Noise(0, 0.01f, 0.2f, Envelope.Pluck(0.04f), lowpass: 1500);
        s.Noise(0.12f, 0.25f, 0.18f, new Envelope(0.03f, 0.1f, 0.6f, 0.06f), highpass: 1200, lowpass: 4500);
        s.Tone(0.12f, 0.25f, 900, Wave.Triangle, 0.06f, new Envelope(0.03f, 0.1f, 0.6f, 0.06f), glideTo: 1300, cutoff: 2500);
        return s.Finish(SoundBank.StickerPress);
    }

    /// <summary>
    /// Solution poured from a bottle, as a seamless 2-second loop: a trickle of noise with
    /// bubbles, each a short rising blip, spread unevenly over the loop.
    /// </summary>
    public static AudioClip Pour()
    {
        const float length = 2f;
        var s = new Synth(length, loop: true, seed: 50);
        s.Bed(0.12f, highpass: 800, lowpass: 3500);
        var r = new Random(51);
        for (int i = 0; i < 22; i++)
        {
            float at = (float)r.NextDouble() * length, f = 350f + (float)r.NextDouble() * 500f;
            s.Tone(at, 0.015f, f, Wave.Sine, 0.25f, new Envelope(0.004f, 0.03f, 0f, 0.01f), glideTo: f * 1.8f);
        }
        return s.Finish(SoundBank.Pour);
    }

    /// <summary>An air impact wrench on a wheel nut: a buzzing hammer rattle that winds up and cuts off with a hiss.</summary>
    public static AudioClip AirTool()
    {
        var s = new Synth(1.1f, seed: 52);
        var rattle = new Envelope(0.05f, 0.1f, 0.8f, 0.08f);
        s.Tone(0, 0.8f, 38, Wave.Pulse, 0.35f, rattle, glideTo: 52, cutoff: 1800, pulseWidth: 0.15f);
        s.Tone(0, 0.8f, 76, Wave.Saw, 0.15f, rattle, glideTo: 104, cutoff: 1200);
        s.Noise(0, 0.8f, 0.12f, rattle, highpass: 1500, lowpass: 6000);
        s.Noise(0.82f, 0.05f, 0.2f, new Envelope(0.005f, 0.2f, 0f, 0.05f), highpass: 3000);
        return s.Finish(SoundBank.AirTool);
    }

    /// <summary>A lamp clicking into its socket: a small plastic snap, two quick ticks.</summary>
    public static AudioClip LightClick()
    {
        var s = new Synth(0.2f, seed: 53);
        foreach (var (at, f) in new[] { (0f, 2100f), (0.035f, 2900f) })
        {
            s.Noise(at, 0.002f, 0.5f, Envelope.Pluck(0.01f), highpass: 1800);
            s.Tone(at, 0.002f, f, Wave.Sine, 0.25f, Envelope.Pluck(0.03f));
        }
        return s.Finish(SoundBank.LightClick);
    }

    /// <summary>A car door fitted on its hinges: a deep body clunk, the latch's click and a rattle of the panel.</summary>
    public static AudioClip DoorClunk()
    {
        var s = new Synth(0.6f, seed: 54);
        s.Thump(0, 140, 60, 0.12f, 0.8f);
        s.Noise(0, 0.01f, 0.35f, Envelope.Pluck(0.06f), lowpass: 1200);
        s.Tone(0.002f, 0.01f, 310, Wave.Sine, 0.15f, Envelope.Pluck(0.18f));
        s.Noise(0.04f, 0.002f, 0.3f, Envelope.Pluck(0.01f), highpass: 2500);
        return s.Finish(SoundBank.DoorClunk);
    }

    /// <summary>A heavy part (a tyre, a door) lifted: a grunt of servo motors and a soft scuff.</summary>
    public static AudioClip PartLift()
    {
        var s = new Synth(0.6f, seed: 55);
        var whirr = new Envelope(0.05f, 0.1f, 0.7f, 0.1f);
        s.Tone(0, 0.35f, 180, Wave.Saw, 0.2f, whirr, glideTo: 320, cutoff: 900);
        s.Tone(0, 0.35f, 360, Wave.Square, 0.06f, whirr, glideTo: 640, cutoff: 1400);
        s.Noise(0.02f, 0.08f, 0.15f, new Envelope(0.01f, 0.06f, 0.3f, 0.05f), highpass: 400, lowpass: 2500);
        return s.Finish(SoundBank.PartLift);
    }

    /// <summary>A tyre set down: a rubbery bounce, two thumps the second softer.</summary>
    public static AudioClip PartDown()
    {
        var s = new Synth(0.5f, seed: 56);
        s.Thump(0, 110, 50, 0.09f, 0.8f);
        s.Thump(0.16f, 100, 50, 0.06f, 0.35f);
        s.Noise(0, 0.01f, 0.2f, Envelope.Pluck(0.05f), lowpass: 900);
        return s.Finish(SoundBank.PartDown);
    }

    /// <summary>The lift's hydraulic pump, as a seamless 2-second loop: a motor's whine over the pump's pulsing hum.</summary>
    public static AudioClip LiftMotor()
    {
        const float length = 2f;
        var s = new Synth(length, loop: true, seed: 57);
        s.Drone(100, Wave.Saw, 0.25f, tremoloHz: 12, tremoloDepth: 0.5f);
        s.Drone(200, Wave.Sine, 0.12f);
        s.Drone(730, Wave.Sine, 0.05f, tremoloHz: 3, tremoloDepth: 0.3f);
        s.Bed(0.06f, highpass: 300, lowpass: 1800);
        s.Soften(2500);
        return s.Finish(SoundBank.LiftMotor);
    }

    /// <summary>The lift arriving at its stop: a heavy thud with a short hiss of the valve.</summary>
    public static AudioClip LiftThump()
    {
        var s = new Synth(0.6f, seed: 58);
        s.Thump(0, 90, 40, 0.16f, 0.9f);
        s.Tone(0, 0.01f, 240, Wave.Sine, 0.1f, Envelope.Pluck(0.2f));
        s.Noise(0.02f, 0.1f, 0.12f, new Envelope(0.01f, 0.15f, 0f, 0.05f), highpass: 2500);
        return s.Finish(SoundBank.LiftThump);
    }

    /// <summary>The car's engine started: the starter's whirr cranking three times, then the engine catching with a rev.</summary>
    public static AudioClip EngineStart()
    {
        var s = new Synth(1.5f, seed: 59);
        for (int i = 0; i < 3; i++)
        {
            float at = i * 0.15f;
            s.Tone(at, 0.1f, 95, Wave.Saw, 0.25f, new Envelope(0.01f, 0.05f, 0.7f, 0.03f), glideTo: 75, cutoff: 900);
            s.Noise(at, 0.1f, 0.08f, new Envelope(0.01f, 0.05f, 0.6f, 0.03f), highpass: 800, lowpass: 3000);
        }
        // Catching: firings speed up from 12 to 40 a second and settle back to idle.
        float t = 0.45f;
        while (t < 1.4f)
        {
            float k = (t - 0.45f) / 0.95f, rate = k < 0.35f ? 12 + 80 * k : 40 - 12 * (k - 0.35f);
            float g = 0.5f * (k < 0.8f ? 1f : 1f - (k - 0.8f) * 4f);
            s.Thump(t, 150, 55, 0.03f, g);
            s.Noise(t, 0.004f, 0.15f * g, Envelope.Pluck(0.02f), lowpass: 700);
            t += 1f / rate;
        }
        s.Soften(1500);
        return s.Finish(SoundBank.EngineStart);
    }

    /// <summary>Tyres rolling on the concrete floor, as a seamless 2-second loop: a low rumble with a faint tread pattern.</summary>
    public static AudioClip TyreRoll()
    {
        const float length = 2f;
        var s = new Synth(length, loop: true, seed: 60);
        s.Bed(0.5f, highpass: 60, lowpass: 500, swell: t => 0.8f + 0.2f * MathF.Sin(2f * MathF.PI * 8f * t));
        s.Bed(0.08f, highpass: 1500, lowpass: 4000);
        return s.Finish(SoundBank.TyreRoll);
    }

    /// <summary>The wash, as a seamless 3-second loop: jets of water hissing, and the brushes swishing round twice a second.</summary>
    public static AudioClip Wash()
    {
        const float length = 3f;
        var s = new Synth(length, loop: true, seed: 62);
        s.Bed(0.35f, highpass: 1200, lowpass: 9000, swell: t => 0.85f + 0.15f * MathF.Sin(2f * MathF.PI * 1f * t));
        s.Bed(0.4f, highpass: 200, lowpass: 1400, swell: t => 0.25f + 0.75f * MathF.Pow(0.5f + 0.5f * MathF.Sin(2f * MathF.PI * 2f * t), 2f));
        s.Drone(45, Wave.Sine, 0.08f);
        return s.Finish(SoundBank.Wash);
    }

    /// <summary>The wrong tool: two low buzzes, the second falling, a game-show "nope".</summary>
    public static AudioClip Buzzer()
    {
        var s = new Synth(0.75f, seed: 63);
        var buzz = new Envelope(0.005f, 0.05f, 0.8f, 0.04f);
        s.Tone(0, 0.2f, 155, Wave.Square, 0.3f, buzz, cutoff: 2500);
        s.Tone(0, 0.2f, 160, Wave.Saw, 0.2f, buzz, cutoff: 2500);
        s.Tone(0.28f, 0.35f, 150, Wave.Square, 0.3f, buzz, glideTo: 110, cutoff: 2200);
        s.Tone(0.28f, 0.35f, 155, Wave.Saw, 0.2f, buzz, glideTo: 113, cutoff: 2200);
        return s.Finish(SoundBank.Buzzer);
    }

    /// <summary>A clock's tick for the last seconds of the countdown: a dry wooden knock.</summary>
    public static AudioClip Tick()
    {
        var s = new Synth(0.12f, seed: 64);
        s.Tone(0, 0.003f, 1650, Wave.Sine, 0.5f, Envelope.Pluck(0.03f));
        s.Tone(0, 0.003f, 3900, Wave.Sine, 0.15f, Envelope.Pluck(0.012f));
        s.Noise(0, 0.002f, 0.3f, Envelope.Pluck(0.006f), highpass: 2000);
        return s.Finish(SoundBank.Tick);
    }

    /// <summary>One coin counted onto the win panel's total: a short bright ding.</summary>
    public static AudioClip CoinTick()
    {
        var s = new Synth(0.25f, seed: 65);
        s.Tone(0, 0.02f, Synth.Note("E6"), Wave.Square, 0.18f, Envelope.Pluck(0.12f), cutoff: 6000);
        s.Tone(0, 0.02f, 2500, Wave.Sine, 0.1f, Envelope.Pluck(0.15f));
        s.Tone(0, 0.02f, 2500 * 2.76f, Wave.Sine, 0.05f, Envelope.Pluck(0.08f));
        return s.Finish(SoundBank.CoinTick);
    }

    /// <summary>
    /// The hall's ambience, as a seamless 16-second loop: the lights' mains hum, the air of a
    /// big room, a radio playing far off in the back office, and now and then a tool set down
    /// somewhere out of sight.
    /// </summary>
    public static AudioClip Room()
    {
        const float length = 16f;
        var s = new Synth(length, loop: true, seed: 66);
        s.Drone(50, Wave.Sine, 0.06f);
        s.Drone(100, Wave.Sine, 0.1f, tremoloHz: 0.25f, tremoloDepth: 0.3f);
        s.Drone(150, Wave.Sine, 0.03f);
        s.Bed(0.5f, highpass: 80, lowpass: 700, swell: t => 0.85f + 0.15f * MathF.Sin(2f * MathF.PI * t / 8f));
        // The radio: a tune through a small, far speaker (a narrow band, soft).
        string[] radio = { "A4", "C5", "E5", "D5", "C5", "A4", "G4", "A4", "C5", "E5", "G5", "E5", "D5", "C5", "D5", "E5" };
        for (int i = 0; i < radio.Length; i++)
        {
            float at = i * 1f;
            s.Tone(at, 0.5f, Synth.Note(radio[i]), Wave.Square, 0.09f, new Envelope(0.02f, 0.2f, 0.5f, 0.2f), cutoff: 1800);
            s.Tone(at + 0.5f, 0.3f, Synth.Note(radio[(i + 2) % radio.Length]), Wave.Square, 0.05f, new Envelope(0.02f, 0.15f, 0.4f, 0.15f), cutoff: 1800);
            s.Tone(at, 0.9f, Synth.Note(radio[i]) / 2f, Wave.Triangle, 0.06f, new Envelope(0.02f, 0.3f, 0.4f, 0.1f));
        }
        s.Bed(0.04f, highpass: 1500, lowpass: 3500);
        // Distant clanks: soft, far, and dulled by the room.
        foreach (var (at, f) in new[] { (3.3f, 1600f), (9.1f, 2100f), (13.6f, 1300f) })
        {
            s.Tone(at, 0.01f, f, Wave.Sine, 0.12f, Envelope.Pluck(0.3f));
            s.Tone(at, 0.01f, f * 2.4f, Wave.Sine, 0.05f, Envelope.Pluck(0.2f));
            s.Thump(at, 140, 60, 0.06f, 0.15f);
        }
        s.Soften(4000);
        return s.Finish(SoundBank.Room);
    }

    /// <summary>
    /// The workshop's music bed, as a seamless 20-second loop: a laid-back groove at 96 beats a
    /// minute in A minor (Am - F - C - G, two bars each), soft electric-piano chords, a round
    /// bass and a quiet shaker, darker and slower than the menus' tune so it sits under the work.
    /// </summary>
    public static AudioClip Bed()
    {
        const float bpm = 96f, beat = 60f / bpm;
        const int bars = 8;
        var s = new Synth(bars * 4 * beat, loop: true, seed: 67);
        string[][] chords = [["A3", "C4", "E4"], ["F3", "A3", "C4"], ["C4", "E4", "G4"], ["B3", "D4", "G4"]];
        string[] roots = { "A1", "F1", "C2", "G1" };
        for (int bar = 0; bar < bars; bar++)
        {
            float at = bar * 4 * beat;
            var chord = chords[bar / 2].Select(Synth.Note).ToArray();
            var keys = new Envelope(0.01f, 0.6f, 0.35f, 0.3f);
            // A soft pad holds the chord under the keys, so the bed never drops out between them.
            if (bar % 2 == 0) s.Chord(at, 7.5f * beat, chord.Select(f => f / 2f).ToArray(), Wave.Sine, 0.14f, new Envelope(0.4f, 0.6f, 0.8f, 0.6f));
            s.Chord(at, 1.6f * beat, chord, Wave.Organ, 0.3f, keys);
            s.Chord(at + 2.5f * beat, 1.2f * beat, chord, Wave.Organ, 0.22f, keys);
            float root = Synth.Note(roots[bar / 2]);
            s.Tone(at, 1.5f * beat, root, Wave.Triangle, 0.4f, new Envelope(0.01f, 0.3f, 0.6f, 0.1f));
            s.Tone(at + 2f * beat, 0.8f * beat, root * (bar % 2 == 0 ? 1.5f : 2f), Wave.Triangle, 0.3f, new Envelope(0.01f, 0.3f, 0.6f, 0.1f));
            for (int e = 0; e < 8; e++)
                s.Noise(at + e * beat / 2, 0.01f, e % 2 == 0 ? 0.05f : 0.08f, Envelope.Pluck(0.04f), highpass: 6000);
            s.Thump(at, 120, 45, 0.18f, 0.35f);
            s.Thump(at + 2 * beat, 120, 45, 0.18f, 0.25f);
        }
        s.Soften(6000);
        return s.Finish(SoundBank.Bed);
    }
}
