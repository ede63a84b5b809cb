using System.Globalization;

namespace Spannerloft.Platform.Audio;

/// <summary>
/// What a recorded mix did wrong, voice by voice:
/// <list type="bullet">
/// <item>a click: at a stop, pause, resume or gain change, a sample-to-sample step in the
/// voice's output bigger than anything the voice's own sound does over the same stretch had it
/// carried on at the louder of its two gains (half as much again, and two 16-bit steps, are
/// allowed for the ramp itself);</item>
/// <item>a loop gap: where a sounding loop came round, a run of silence half a millisecond or
/// longer in its output;</item>
/// <item>a click at an edge: a voice's first sample (a step up from silence) or its last before
/// it falls silent bigger than anything the voice's own sound does anywhere else (its 99.9th
/// percentile step, half as much again, and two 16-bit steps; never less than -68 dBFS);</item>
/// <item>a click at a loop seam: the step across it or the bend of the wave there bigger than
/// anything its clip does elsewhere when played at the speed and gain the voice had at the seam
/// (the same allowance). An engine revved up and loud steps and bends many times more than one
/// ticking over, so a seam is judged against the sound as it is heard around it.</item>
/// </list>
/// A pitched voice's own sound is followed at the speeds it really played: the step into a
/// change is still made at the speed before it.
/// Judging each voice against its own sound keeps a click from hiding under a loud neighbour
/// and keeps a new sound that starts at the same moment from counting as one.
/// </summary>
public sealed class MixReport
{
    private const float Allowance = 1.5f;
    private const float Lsb = 1f / 32767f;
    private const float EdgeFloor = 4e-4f;

    public MixReport(AudioRecorder recording)
    {
        int rate = recording.SampleRate;
        int window = (int)(rate * (AudioMixer.RampSeconds + 0.015f));
        var byVoice = recording.Tracks.ToDictionary(t => t.Voice);
        var changes = recording.Changes;
        for (int i = 0; i < changes.Count; i++)
        {
            var c = changes[i];
            if (!byVoice.TryGetValue(c.Voice, out var track)) continue;
            // Changes made to the voice at the same moment (a resume and its new volume) act as one.
            long end = c.At + window;
            float louder = MathF.Max(c.GainBefore, c.GainAfter);
            for (int j = i + 1; j < changes.Count; j++)
            {
                if (changes[j].Voice != c.Voice) continue;
                if (changes[j].At == c.At) { louder = MathF.Max(louder, changes[j].GainAfter); continue; }
                end = Math.Min(end, changes[j].At);
                break;
            }
            var (heard, own) = Steps(track, c, louder, end);
            if (heard > Allowance * own + 2 * Lsb)
                clicks.Add(string.Create(CultureInfo.InvariantCulture,
                    $"{c.Kind} of {c.Voice.Clip.Name} at {c.At / (double)rate:0.000} s: a step of {heard:0.0000} where its sound steps {own:0.0000}"));
        }

        int gapWindow = (int)(rate * 0.025f), minGap = Math.Max(1, rate / 2000), quiet = (int)(rate * 0.05f);
        foreach (var track in recording.Tracks)
            foreach (var (at, gain, _) in track.Seams)
            {
                if (gain < 1e-3f) continue;
                if (changes.Any(c => c.Voice == track.Voice && Math.Abs(c.At - at) < quiet)) continue;
                int run = 0, longest = 0;
                for (long n = at - gapWindow; n < at + gapWindow; n++)
                {
                    run = MathF.Abs(track.At(n)) < 0.5f * Lsb ? run + 1 : 0;
                    longest = Math.Max(longest, run);
                }
                if (longest >= minGap)
                    gaps.Add(string.Create(CultureInfo.InvariantCulture,
                        $"{track.Voice.Clip.Name} at {at / (double)rate:0.000} s: {longest * 1000.0 / rate:0.0} ms of silence at the seam"));
            }

        foreach (var track in recording.Tracks) Edges(track, changes, rate);

        foreach (var s in recording.Mix)
        {
            Peak = MathF.Max(Peak, MathF.Abs(s));
            if (MathF.Abs(s) > 1f) Clipped++;
        }
    }

    // A voice's first and last samples and each of its loop seams, judged against its own sound.
    private void Edges(AudioRecorder.Track track, IReadOnlyList<AudioRecorder.Change> changes, int rate)
    {
        var s = track.Samples;
        if (s.Count < 8) return;
        var (step, _) = Typical(s);
        // Under about -68 dBFS a lone step is not heard as a click over anything; a loop slowed
        // far down (the car's idle at 0.3) has steps under one 16-bit level, which rounding alone exceeds.
        float allowedStep = MathF.Max(Allowance * step + 2 * Lsb, EdgeFloor);
        string name = track.Voice.Clip.Name;
        string At(long sample) => (sample / (double)rate).ToString("0.000", CultureInfo.InvariantCulture);

        EdgesChecked++;
        if (MathF.Abs(s[0]) > allowedStep)
            clicks.Add(string.Create(CultureInfo.InvariantCulture, $"start of {name} at {At(track.Start)} s: it starts at {s[0]:0.0000} where its sound steps {step:0.0000}"));
        // A voice that was stopped is judged at its stop; one that played out, at its last sample.
        if (track.Voice.Finished && !changes.Any(c => c.Voice == track.Voice && c.Kind == "stop"))
        {
            int last = s.Count - 1;
            while (last > 0 && s[last] == 0f) last--;
            EdgesChecked++;
            if (MathF.Abs(s[last]) > allowedStep)
                clicks.Add(string.Create(CultureInfo.InvariantCulture, $"end of {name} at {At(track.Start + last)} s: it stops from {s[last]:0.0000} where its sound steps {step:0.0000}"));
        }
        int quiet = (int)(rate * 0.05f);
        foreach (var (at, gain, speed) in track.Seams)
        {
            long i = at - track.Start;
            if (gain < 1e-3f || i < 1 || i + 1 >= s.Count) continue;
            // A gain change or a stop right at the seam is judged as that change.
            if (changes.Any(c => c.Voice == track.Voice && Math.Abs(c.At - at) < quiet)) continue;
            SeamsChecked++;
            var (ownStep, ownBend) = ClipAt(track.Voice.Clip, speed);
            ownStep *= gain;
            ownBend *= gain;
            float across = MathF.Abs(s[(int)i] - s[(int)i - 1]);
            float bent = MathF.Abs(s[(int)i + 1] - 2 * s[(int)i] + s[(int)i - 1]);
            if (across > MathF.Max(Allowance * ownStep + 2 * Lsb, EdgeFloor) || bent > MathF.Max(Allowance * ownBend + 2 * Lsb, EdgeFloor))
                clicks.Add(string.Create(CultureInfo.InvariantCulture,
                    $"seam of {name} at {At(at)} s: a step of {across:0.0000} and a bend of {bent:0.0000} where its sound steps {ownStep:0.0000} and bends {ownBend:0.0000}"));
        }
    }

    // The 99.9th percentile step and bend of a clip played once through at a speed, at full
    // gain, away from its seam: what its own sound does there, seam aside.
    private (float Step, float Bend) ClipAt(AudioClip clip, float speed)
    {
        if (clipAt.TryGetValue((clip, speed), out var known)) return known;
        var pcm = clip.Pcm;
        var heard = new List<float>();
        for (double pos = 0; pos <= pcm.Length - 1; pos += speed) heard.Add(Content(pcm, pos, loop: false));
        var typical = heard.Count >= 8 ? Typical(heard) : (0f, 0f);
        clipAt[(clip, speed)] = typical;
        return typical;
    }

    private readonly Dictionary<(AudioClip, float), (float, float)> clipAt = new();

    // The 99.9th percentile of the sample-to-sample step and of the bend (second difference) of a voice's output.
    private static (float Step, float Bend) Typical(List<float> s)
    {
        int n = s.Count - 2;
        var steps = new float[n];
        var bends = new float[n];
        for (int i = 0; i < n; i++)
        {
            steps[i] = MathF.Abs(s[i + 1] - s[i]);
            bends[i] = MathF.Abs(s[i + 2] - 2 * s[i + 1] + s[i]);
        }
        Array.Sort(steps);
        Array.Sort(bends);
        int k = Math.Min(n - 1, (int)(n * 0.999));
        return (steps[k], bends[k]);
    }

    /// <summary>Voice edges (starts and ends) looked at for a click.</summary>
    public int EdgesChecked { get; private set; }

    /// <summary>Loop seams looked at for a click (value and slope).</summary>
    public int SeamsChecked { get; private set; }

    private readonly List<string> clicks = new();
    private readonly List<string> gaps = new();

    public IReadOnlyList<string> Clicks => clicks;
    public IReadOnlyList<string> LoopGaps => gaps;

    /// <summary>The mix's sample peak, 1 = full scale.</summary>
    public float Peak { get; }

    /// <summary>Samples of the mix beyond full scale.</summary>
    public int Clipped { get; }

    // The biggest step in the voice's output from the change up to the end of the stretch (the
    // voice's next change, which is judged on its own), and the biggest its own sound makes there
    // at the louder gain. The sample before the change was played at the speed before it, and
    // the speed may change again (the pitch alone) before the stretch ends: both are followed.
    private static (float heard, float own) Steps(AudioRecorder.Track track, AudioRecorder.Change c, float gain, long end)
    {
        var pcm = c.Voice.Clip.Pcm;
        var speeds = track.SpeedChanges;
        int next = 0;
        while (next < speeds.Count && speeds[next].At < c.At) next++;
        float before = next < speeds.Count && speeds[next].At == c.At ? speeds[next].Before : c.Speed;
        while (next < speeds.Count && speeds[next].At <= c.At) next++;
        float lastHeard = track.At(c.At - 1), heard = 0, own = 0;
        float lastOwn = c.Position >= before || c.Voice.Loop ? Content(pcm, c.Position - before + (c.Position < before ? pcm.Length : 0), c.Voice.Loop) * gain : 0f;
        long from = c.At;
        double fromPos = c.Position;
        float speed = c.Speed;
        for (long n = c.At; n < end; n++)
        {
            // Carried on from the speed before rather than taken from the voice, so a jump in
            // where the voice plays would still be heard as one.
            if (next < speeds.Count && speeds[next].At == n)
            {
                (from, fromPos, speed) = (n, fromPos + (n - from) * (double)speed, speeds[next].After);
                next++;
            }
            float h = track.At(n);
            double pos = fromPos + (n - from) * (double)speed;
            float o = Content(pcm, pos, c.Voice.Loop) * gain;
            heard = MathF.Max(heard, MathF.Abs(h - lastHeard));
            own = MathF.Max(own, MathF.Abs(o - lastOwn));
            lastHeard = h;
            lastOwn = o;
        }
        return (heard, own);
    }

    private static float Content(ReadOnlySpan<short> pcm, double pos, bool loop)
    {
        if (pcm.Length == 0) return 0;
        if (loop) pos %= pcm.Length;
        else if (pos >= pcm.Length) return 0;
        int at = (int)pos;
        float frac = (float)(pos - at);
        float a = pcm[at];
        float b = at + 1 < pcm.Length ? pcm[at + 1] : loop ? pcm[0] : 0f;
        return (a + (b - a) * frac) * Lsb;
    }
}
