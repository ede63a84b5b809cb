using Spannerloft.Platform.Core;

namespace Spannerloft.Platform.Audio;

/// <summary>
/// Plays an engine's sound through the game's own mixer into memory instead of onto a device,
/// for measuring it: the whole mix, each voice's own part, every change made to a voice while
/// it sounded (stop, pause, resume, gain) and every loop seam, all at the output sample where
/// they happened. The mix keeps pace with the engine's real time: before each command it renders
/// up to the engine's clock, so it does not matter who steps the frames.
/// </summary>
public sealed class AudioRecorder : IAudioOutput, IMixListener
{
    /// <summary>One voice's part of the mix, from the output sample where it started.</summary>
    public sealed class Track
    {
        internal Track(MixVoice voice, long start) { Voice = voice; Start = start; }
        public MixVoice Voice { get; }
        public long Start { get; }
        public List<float> Samples { get; } = new();
        /// <summary>Output samples at which the loop came round, with the gain and the speed it had there.</summary>
        public List<(long At, float Gain, float Speed)> Seams { get; } = new();

        /// <summary>
        /// Output samples from which the voice played at another speed (its pitch changed), with
        /// its speed before and after: a pitched voice's own sound is followed at the speeds it
        /// really played.
        /// </summary>
        public List<(long At, float Before, float After)> SpeedChanges { get; } = new();

        /// <summary>The voice's output at an output sample (0 before its start and after its end).</summary>
        public float At(long sample)
        {
            long i = sample - Start;
            return i >= 0 && i < Samples.Count ? Samples[(int)i] : 0f;
        }
    }

    /// <summary>A change made to a sounding voice: what it was, where the voice stood, and its gain before and after.</summary>
    public readonly record struct Change(long At, string Kind, MixVoice Voice, double Position, float Speed, float GainBefore, float GainAfter);

    private readonly Engine engine;
    private readonly MixerOutput output;
    private readonly Dictionary<MixVoice, Track> tracks = new();
    private readonly List<Track> order = new();
    private readonly List<Change> changes = new();
    private readonly List<(long At, string Scene)> scenes = new();
    private readonly List<float> mix = new(), leftMix = new(), rightMix = new();
    private readonly float[] blockLeft = new float[4096], blockRight = new float[4096];
    private string lastScene = "";

    public AudioRecorder(Engine engine, AudioMixer? mixer = null)
    {
        this.engine = engine;
        // Every voice heard is kept apart as a track of its own, so none is handed out again.
        output = new MixerOutput(mixer ?? new AudioMixer()) { ReuseVoices = false };
        output.Mixer.Listener = this;
        engine.Audio.Output = this;
    }

    public AudioMixer Mixer => output.Mixer;
    public int SampleRate => Mixer.SampleRate;
    /// <summary>The mix's mono sum, the middle of its left and right channels (a centred sound as it is).</summary>
    public IReadOnlyList<float> Mix => mix;
    public IReadOnlyList<float> Left => leftMix;
    public IReadOnlyList<float> Right => rightMix;
    public IReadOnlyList<Track> Tracks => order;
    public IReadOnlyList<Change> Changes => changes;
    public IReadOnlyList<(long At, string Scene)> Scenes => scenes;

    /// <summary>Renders the mix up to the engine's clock (call after the last frame).</summary>
    public void CatchUp()
    {
        long due = (long)Math.Round(engine.Time.UnscaledNow * (double)SampleRate);
        while (Mixer.Rendered < due)
        {
            int n = (int)Math.Min(blockLeft.Length, due - Mixer.Rendered);
            Mixer.Render(blockLeft.AsSpan(0, n), blockRight.AsSpan(0, n));
            for (int i = 0; i < n; i++)
            {
                leftMix.Add(blockLeft[i]);
                rightMix.Add(blockRight[i]);
                mix.Add(0.5f * (blockLeft[i] + blockRight[i]));
            }
        }
        var scene = engine.Scenes.ActiveName ?? "";
        if (scene != lastScene) { scenes.Add((Mixer.Rendered, scene)); lastScene = scene; }
    }

    public void Started(Voice voice, float listenerVolume)
    {
        CatchUp();
        output.Started(voice, listenerVolume);
        if (voice.BackendData is MixVoice m) TrackOf(m);
    }

    public void Stopped(Voice voice)
    {
        CatchUp();
        if (voice.BackendData is MixVoice m && !voice.Ended) Note("stop", m, 0f);
        output.Stopped(voice);
    }

    public void Paused(Voice voice)
    {
        CatchUp();
        if (voice.BackendData is MixVoice m) Note("pause", m, 0f);
        output.Paused(voice);
    }

    public void Resumed(Voice voice)
    {
        CatchUp();
        output.Resumed(voice);
        if (voice.BackendData is MixVoice m) changes.Add(new Change(Mixer.Rendered, "resume", m, m.Position, m.Speed, 0f, m.Target));
    }

    public void Refresh(Voice voice, float listenerVolume)
    {
        CatchUp();
        if (voice.BackendData is not MixVoice m) { output.Refresh(voice, listenerVolume); return; }
        float before = m.Target, gain = m.Gain, speed = m.Speed;
        output.Refresh(voice, listenerVolume);
        if (m.Speed != speed) TrackOf(m).SpeedChanges.Add((Mixer.Rendered, speed, m.Speed));
        if (m.Target != before) changes.Add(new Change(Mixer.Rendered, "gain", m, m.Position, m.Speed, gain, m.Target));
    }

    void IMixListener.Rendered(MixVoice voice, long at, ReadOnlySpan<float> samples)
    {
        var t = TrackOf(voice);
        long end = t.Start + t.Samples.Count;
        for (long i = end; i < at; i++) t.Samples.Add(0f);
        foreach (var s in samples) t.Samples.Add(s);
    }

    void IMixListener.Wrapped(MixVoice voice, long at) => TrackOf(voice).Seams.Add((at, voice.Gain, voice.Speed));

    private void Note(string kind, MixVoice m, float after) =>
        changes.Add(new Change(Mixer.Rendered, kind, m, m.Position, m.Speed, m.Finished || m.Paused ? 0f : m.Gain, after));

    private Track TrackOf(MixVoice m)
    {
        if (tracks.TryGetValue(m, out var t)) return t;
        t = new Track(m, Mixer.Rendered);
        tracks[m] = t;
        order.Add(t);
        return t;
    }
}
