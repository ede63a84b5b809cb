using System.Runtime;
using Spannerloft.Platform.Audio;

namespace Spannerloft.Game.content;

/// <summary>
/// The game's sounds, synthesized by our own code and held as built-in resources by name. All
/// are mono at 44.1 kHz.
/// </summary>
public static class SoundBank
{
    // The sound manager's effects and music.
    public const string Bonus = "bonus";
    public const string Click = "sfx_click";
    public const string Idle = "Idle";
    public const string Coins = "coins_sound";
    public const string Hustle = "Hustle";
    public const string Siren = "Police Siren 2";

    // The scenes' own one-shots: button click, pick-up, level won, level failed.
    public const string Tap = "tap";
    public const string Pick = "pick";
    public const string Win = "win_jingle";
    public const string Fail = "fail_jingle";

    // The workshop's own: the robot's feet, the tools at work, the lift, the car, the wash,
    // the alerts, the room and the music bed under a level.
    public const string Step1 = "step_1";
    public const string Step2 = "step_2";
    public const string Step3 = "step_3";
    public const string Step4 = "step_4";
    public const string ToolPick = "tool_pick";
    public const string Ratchet = "ratchet";
    public const string Screwdriver = "screwdriver";
    public const string Hammer = "hammer_hit";
    public const string Spray = "spray_loop";
    public const string StickerPress = "sticker_press";
    public const string Pour = "pour_loop";
    public const string AirTool = "air_tool";
    public const string LightClick = "light_click";
    public const string DoorClunk = "door_clunk";
    public const string PartLift = "part_lift";
    public const string PartDown = "part_down";
    public const string LiftMotor = "lift_motor";
    public const string LiftThump = "lift_thump";
    public const string EngineStart = "engine_start";
    public const string TyreRoll = "tyre_roll";
    public const string Wash = "wash_loop";
    public const string Buzzer = "wrong_buzzer";
    public const string Tick = "countdown_tick";
    public const string CoinTick = "coin_tick";
    public const string Room = "workshop_room";
    public const string Bed = "workshop_bed";

    public static readonly IReadOnlyList<string> Steps = [Step1, Step2, Step3, Step4];

    /// <summary>The clips made to loop: each meets itself at its seam.</summary>
    public static readonly IReadOnlyList<string> Loops = [Idle, Hustle, Siren, Spray, Pour, LiftMotor, TyreRoll, Wash, Room, Bed];

    public static bool IsLoop(string name) => Loops.Contains(name);

    /// <summary>The workshop level's clips.</summary>
    public static readonly IReadOnlyList<string> LevelClips =
    [
        Step1, Step2, Step3, Step4, ToolPick, Ratchet, Screwdriver, Hammer, Spray, StickerPress, Pour, AirTool, LightClick,
        DoorClunk, PartLift, PartDown, LiftMotor, LiftThump, EngineStart, TyreRoll, Wash, Buzzer, Tick, CoinTick, Room, Bed,
    ];

    /// <summary>Every clip the bank holds, by name.</summary>
    public static readonly IReadOnlyList<string> Names = [Bonus, Click, Idle, Coins, Hustle, Siren, Tap, Pick, Win, Fail, .. LevelClips];

    /// <summary>
    /// How loud each clip is made. The music sits at -18 LUFS; the jingles a little either side
    /// of it; the reward sounds stand out above it; button sounds stay well under it. The peaks
    /// share the headroom: the music's crests stay under -9.5 dBTP and every effect's under
    /// -5.5, so the tune with any one effect over it stays under -1 dBFS.
    /// </summary>
    public static ClipLevel Level(string name) => name switch
    {
        Hustle or Siren or Idle => new ClipLevel(-18, CeilingDb: MusicCeilingDb),
        Win => new ClipLevel(-17, CeilingDb: EffectCeilingDb),
        Fail => new ClipLevel(-18, CeilingDb: EffectCeilingDb),
        Bonus or Coins => new ClipLevel(-14, CeilingDb: EffectCeilingDb),
        Pick => new ClipLevel(-16, ByLoudestMoment: true, CeilingDb: EffectCeilingDb),
        Tap or Click => new ClipLevel(-22, ByLoudestMoment: true, CeilingDb: EffectCeilingDb),
        // Under a level: the music bed well under the menus' tune, the room under that, the
        // loops of work a little under the one-shots, which are read at their loudest moment.
        Bed => new ClipLevel(-24, CeilingDb: MusicCeilingDb),
        Room => new ClipLevel(-33, CeilingDb: EffectCeilingDb),
        Spray or Wash or LiftMotor => new ClipLevel(-24, CeilingDb: EffectCeilingDb),
        Pour => new ClipLevel(-26, CeilingDb: EffectCeilingDb),
        TyreRoll => new ClipLevel(-28, CeilingDb: EffectCeilingDb),
        AirTool or EngineStart => new ClipLevel(-20, CeilingDb: EffectCeilingDb),
        Step1 or Step2 or Step3 or Step4 => new ClipLevel(-24, ByLoudestMoment: true, CeilingDb: EffectCeilingDb),
        Hammer or DoorClunk or LiftThump or Buzzer => new ClipLevel(-18, ByLoudestMoment: true, CeilingDb: EffectCeilingDb),
        Tick => new ClipLevel(-24, ByLoudestMoment: true, CeilingDb: EffectCeilingDb),
        ToolPick or Ratchet or Screwdriver or StickerPress or LightClick or PartLift or PartDown or CoinTick =>
            new ClipLevel(-21, ByLoudestMoment: true, CeilingDb: EffectCeilingDb),
        _ => new ClipLevel(-18, CeilingDb: EffectCeilingDb),
    };

    public const float MusicCeilingDb = -9.5f;
    public const float EffectCeilingDb = -5.5f;

    // Each clip is rendered once per process and shared: the clips are the same every time and nobody writes to them.
    private static readonly Dictionary<string, Lazy<AudioClip>> rendered =
        Names.ToDictionary(n => n, n => new Lazy<AudioClip>(() => Make(n)!, LazyThreadSafetyMode.ExecutionAndPublication));

    private static int warming;

    /// <summary>The clips the menus play (the tune, the buttons, the rewards), wanted as soon as the first menu opens.</summary>
    public static readonly IReadOnlyList<string> MenuClips = [Hustle, Tap, Pick, Coins, Bonus];

    /// <summary>
    /// The order the worker renders in: the menus' short sounds first, which the main menu's
    /// builder asks for at once; then the tune, which the tune's player waits for without
    /// holding the frame; then the level's jingles and sounds, the car's idle last (the workshop
    /// plays it when the car drives: made then, it would stall that frame and leave megabytes of
    /// scratch to collect in the middle of the level).
    /// </summary>
    private static readonly string[] warmed = [Tap, Pick, Coins, Bonus, Hustle, Win, Fail, .. LevelClips, Idle];

    /// <summary>
    /// Registers every clip under its name. The clips the scenes play are rendered at start-up
    /// on a worker thread, the menus' first, so that neither the first menu nor the first level
    /// stalls on them; the rest (the sound manager's siren and click, which no scene plays) are
    /// rendered the first time they are asked for. A clip asked for
    /// before its turn is rendered on the spot.
    /// </summary>
    public static void Install(AudioSystem audio)
    {
        foreach (var name in Names) audio.AddResource(name, () => rendered[name].Value);
        if (Interlocked.Exchange(ref warming, 1) != 0) return;
        Platform.Core.Worker.Queue(() =>
        {
            // Pure number crunching on data no one else holds yet; the engine is not touched.
            foreach (var name in warmed)
                _ = rendered[name].Value;
            Volatile.Write(ref scratchLeft, 1);
        });
    }

    private static int scratchLeft;

    /// <summary>
    /// Levelling the clips went through some 25 MB of scratch arrays, most of them on the
    /// large-object heap, which keeps its pages once it has grown: once the start-up worker has
    /// finished, one compacting collection hands them back instead of the heap holding them for
    /// the rest of the run. It stops every thread for a few milliseconds, so it is called only
    /// where that goes unseen (at the end of a scene load, and while the splash stands still),
    /// never from the worker itself, which could finish in the middle of a level. True when
    /// this call collected; false before the worker has finished and after the one collection.
    /// </summary>
    public static bool HandBackScratch()
    {
        if (Interlocked.CompareExchange(ref scratchLeft, 0, 1) != 1) return false;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        return true;
    }

    /// <summary>Whether the clip has been rendered, so asking for it now costs nothing.</summary>
    public static bool IsMade(string name) => rendered.TryGetValue(name, out var clip) && clip.IsValueCreated;

    /// <summary>Whether the start-up worker has the clip still to finish, so asking for it now would wait for it.</summary>
    public static bool IsWarming(string name) =>
        Volatile.Read(ref warming) != 0 && Array.IndexOf(warmed, name) >= 0 && !IsMade(name);

    /// <summary>Renders the menus' clips now, or waits for the worker that is at them.</summary>
    public static void MakeMenuClips()
    {
        foreach (var name in MenuClips) _ = rendered[name].Value;
    }

    /// <summary>Renders a clip of the bank by name (for checks and tools), or null when it holds none.</summary>
    public static AudioClip? Make(string name) => name switch
    {
        Bonus => MakeBonus(),
        Click => MakeClick(),
        Idle => MakeIdle(),
        Coins => MakeCoins(),
        Hustle => SynthHustle.Make(),
        Siren => MakeSiren(),
        Tap => MakeTap(),
        Pick => MakePick(),
        Win => MakeWin(),
        Fail => MakeFail(),
        Step1 or Step2 or Step3 or Step4 => WorkshopClips.Step(name, name[^1] - '1'),
        ToolPick => WorkshopClips.ToolPick(),
        Ratchet => WorkshopClips.Ratchet(),
        Screwdriver => WorkshopClips.Screwdriver(),
        Hammer => WorkshopClips.Hammer(),
        Spray => WorkshopClips.Spray(),
        StickerPress => WorkshopClips.StickerPress(),
        Pour => WorkshopClips.Pour(),
        AirTool => WorkshopClips.AirTool(),
        LightClick => WorkshopClips.LightClick(),
        DoorClunk => WorkshopClips.DoorClunk(),
        PartLift => WorkshopClips.PartLift(),
        PartDown => WorkshopClips.PartDown(),
        LiftMotor => WorkshopClips.LiftMotor(),
        LiftThump => WorkshopClips.LiftThump(),
        EngineStart => WorkshopClips.EngineStart(),
        TyreRoll => WorkshopClips.TyreRoll(),
        Wash => WorkshopClips.Wash(),
        Buzzer => WorkshopClips.Buzzer(),
        Tick => WorkshopClips.Tick(),
        CoinTick => WorkshopClips.CoinTick(),
        Room => WorkshopClips.Room(),
        Bed => WorkshopClips.Bed(),
        _ => null,
    };

    /// <summary>A character chosen: a bright rising arpeggio of bell tones with a little sparkle.</summary>
    private static AudioClip MakeBonus()
    {
        var s = new Synth(0.85f, seed: 11);
        string[] notes = { "C6", "E6", "G6", "C7" };
        for (int i = 0; i < notes.Length; i++)
        {
            float at = i * 0.065f, f = Synth.Note(notes[i]);
            s.Tone(at, 0.05f, f, Wave.Sine, 0.5f, Envelope.Pluck(0.45f));
            s.Tone(at, 0.05f, f * 2f, Wave.Triangle, 0.12f, Envelope.Pluck(0.2f));
        }
        s.Noise(0.2f, 0.3f, 0.05f, new Envelope(0.05f, 0.3f, 0f, 0.05f), highpass: 8000);
        return s.Finish(Bonus);
    }

    /// <summary>A menu click: a short bright tick over a soft body.</summary>
    private static AudioClip MakeClick()
    {
        var s = new Synth(0.09f, seed: 12);
        s.Tone(0, 0.004f, 2600, Wave.Triangle, 0.6f, Envelope.Pluck(0.008f));
        s.Tone(0, 0.01f, 700, Wave.Sine, 0.5f, Envelope.Pluck(0.04f), glideTo: 450);
        s.Noise(0, 0.003f, 0.35f, Envelope.Pluck(0.006f), highpass: 3000);
        return s.Finish(Click);
    }

    /// <summary>A button tap: a quick falling "pop".</summary>
    private static AudioClip MakeTap()
    {
        var s = new Synth(0.08f, seed: 13);
        s.Tone(0, 0.025f, 1700, Wave.Sine, 0.8f, Envelope.Pluck(0.03f), glideTo: 800);
        s.Noise(0, 0.002f, 0.25f, Envelope.Pluck(0.004f), highpass: 4000);
        return s.Finish(Tap);
    }

    /// <summary>Something picked up: two quick rising blips.</summary>
    private static AudioClip MakePick()
    {
        var s = new Synth(0.3f, seed: 14);
        s.Tone(0, 0.07f, Synth.Note("E5"), Wave.Pulse, 0.4f, new Envelope(0.003f, 0.06f, 0.4f, 0.02f), glideTo: Synth.Note("B5"), cutoff: 5000);
        s.Tone(0.08f, 0.09f, Synth.Note("B5"), Wave.Pulse, 0.4f, new Envelope(0.003f, 0.1f, 0.2f, 0.05f), glideTo: Synth.Note("E6"), cutoff: 6000);
        s.Tone(0.08f, 0.09f, Synth.Note("E6"), Wave.Sine, 0.2f, Envelope.Pluck(0.15f));
        return s.Finish(Pick);
    }

    /// <summary>Coins paid out: two quick "ka-ching" dings with a metallic shimmer.</summary>
    private static AudioClip MakeCoins()
    {
        var s = new Synth(0.9f, seed: 15);
        foreach (float at in new[] { 0f, 0.13f })
        {
            s.Tone(at, 0.06f, Synth.Note("B5"), Wave.Square, 0.3f, new Envelope(0.002f, 0.05f, 0.7f, 0.01f), cutoff: 5000);
            s.Tone(at + 0.065f, 0.05f, Synth.Note("E6"), Wave.Square, 0.3f, new Envelope(0.002f, 0.4f, 0f, 0.02f), cutoff: 6000);
            // The ring of the coin: partials that are not whole multiples, as a struck metal disc has.
            float ring = 2400f + at * 800f;
            s.Tone(at + 0.065f, 0.02f, ring, Wave.Sine, 0.12f, Envelope.Pluck(0.5f));
            s.Tone(at + 0.065f, 0.02f, ring * 2.76f, Wave.Sine, 0.07f, Envelope.Pluck(0.3f));
            s.Tone(at + 0.065f, 0.02f, ring * 5.4f, Wave.Sine, 0.04f, Envelope.Pluck(0.15f));
            s.Noise(at + 0.065f, 0.004f, 0.15f, Envelope.Pluck(0.01f), highpass: 6000);
        }
        return s.Finish(Coins);
    }

    /// <summary>
    /// An engine ticking over, as a seamless 2-second loop: a four-cylinder at about 900 rpm
    /// fires 30 times a second; each firing is a low thump with a breath of exhaust noise, a
    /// little uneven, over a rumbling drone. Every part fits the loop a whole number of times.
    /// </summary>
    private static AudioClip MakeIdle()
    {
        const float length = 2f, firingHz = 30f;
        var s = new Synth(length, loop: true, seed: 16);
        s.Drone(firingHz, Wave.Saw, 0.25f, tremoloHz: 1.5f, tremoloDepth: 0.15f);
        s.Drone(firingHz * 2, Wave.Sine, 0.2f);
        s.Drone(firingHz * 3, Wave.Sine, 0.08f);
        var jitter = new Random(61);
        int firings = (int)(length * firingHz);
        for (int i = 0; i < firings; i++)
        {
            float at = i / firingHz;
            float strength = 0.75f + 0.25f * (float)jitter.NextDouble();
            s.Thump(at, 140, 55, 0.03f, 0.45f * strength);
            s.Noise(at, 0.004f, 0.18f * strength, Envelope.Pluck(0.025f), lowpass: 600);
        }
        s.Soften(900);
        return s.Finish(Idle);
    }

    /// <summary>
    /// A police siren's wail, as a seamless 6-second loop: the pitch rises and falls between
    /// 600 and 1400 Hz every 3 seconds through a horn speaker's rounded, buzzing tone.
    /// </summary>
    private static AudioClip MakeSiren()
    {
        const float length = 6f, cycle = 3f;
        var s = new Synth(length, loop: true, seed: 17);
        // The sweep averages 1000 Hz over whole cycles, so the wave lands on a whole cycle at the seam.
        float Pitch(float t) => 1000f - 400f * MathF.Cos(2f * MathF.PI * t / cycle);
        s.Sweep(Pitch, Wave.Sine, 0.6f);
        s.Sweep(t => Pitch(t) * 2f, Wave.Triangle, 0.18f);
        s.Saturate(2.2f);
        s.Soften(5000);
        return s.Finish(Siren);
    }

    /// <summary>Level won: a rising fanfare run into a bright held major chord with a cymbal.</summary>
    private static AudioClip MakeWin()
    {
        var s = new Synth(1.9f, seed: 18);
        string[] run = { "G4", "C5", "E5", "G5" };
        for (int i = 0; i < run.Length; i++)
        {
            float at = i * 0.11f, f = Synth.Note(run[i]);
            s.Tone(at, 0.08f, f, Wave.Square, 0.35f, new Envelope(0.004f, 0.05f, 0.6f, 0.04f), cutoff: 3500);
            s.Tone(at, 0.08f, f, Wave.Triangle, 0.25f, new Envelope(0.004f, 0.05f, 0.6f, 0.04f));
        }
        float chordAt = 0.46f;
        float[] chord = { Synth.Note("C5"), Synth.Note("E5"), Synth.Note("G5"), Synth.Note("C6") };
        foreach (var f in chord)
            s.Tone(chordAt, 0.9f, f, Wave.Saw, 0.22f, new Envelope(0.01f, 0.3f, 0.6f, 0.45f), vibratoHz: 5.5f, vibratoCents: 12, cutoff: 1800, cutoffByEnvelope: 2500);
        s.Thump(chordAt, 160, 50, 0.15f, 0.5f);
        s.Noise(chordAt, 0.05f, 0.12f, new Envelope(0.002f, 0.9f, 0f, 0.1f), highpass: 6000);
        return s.Finish(Win);
    }

    /// <summary>
    /// Level failed: the sad trombone, three falling "wah"s and a long wobbling last note. The
    /// horn's bell is open wide enough that its bite sits in the upper harmonics, with a soft
    /// octave above each note, so the jingle still tells on laptop speakers that drop the bass.
    /// </summary>
    private static AudioClip MakeFail()
    {
        var s = new Synth(2.4f, seed: 19);
        string[] notes = { "G4", "F#4", "F4" };
        var wah = new Envelope(0.06f, 0.2f, 0.55f, 0.08f);
        for (int i = 0; i < notes.Length; i++)
        {
            float f = Synth.Note(notes[i]) / 2f;
            s.Tone(i * 0.38f, 0.3f, f, Wave.Saw, 0.5f, wah, cutoff: 600, cutoffByEnvelope: 3200);
            s.Tone(i * 0.38f, 0.3f, f * 2f, Wave.Saw, 0.42f, wah, cutoff: 900, cutoffByEnvelope: 3000);
        }
        var last = new Envelope(0.08f, 0.3f, 0.6f, 0.25f);
        float from = Synth.Note("E4") / 2f, to = Synth.Note("D#4") / 2f;
        s.Tone(3 * 0.38f, 0.95f, from, Wave.Saw, 0.5f, last, glideTo: to, vibratoHz: 5f, vibratoCents: 35, cutoff: 600, cutoffByEnvelope: 3000);
        s.Tone(3 * 0.38f, 0.95f, from * 2f, Wave.Saw, 0.42f, last, glideTo: to * 2f, vibratoHz: 5f, vibratoCents: 35, cutoff: 900, cutoffByEnvelope: 2800);
        s.Thin(290);
        return s.Finish(Fail);
    }
}
