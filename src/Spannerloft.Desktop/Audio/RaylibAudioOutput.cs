using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Spannerloft.Platform.Audio;
using Spannerloft.Platform.Diagnostics;

namespace Spannerloft.Desktop.Audio;

/// <summary>
/// Plays the audio model's voices on the sound device through the game's own mixer: one raylib
/// stereo audio stream whose samples the device asks for itself, from its own thread, a few
/// hundred at a time, exactly when it needs them. A sound started in a frame is in the very next
/// samples the device takes, so a click leaves the mixer within one small block of the press
/// (512 frames, 11.6 ms, at most) instead of waiting behind a queue of big blocks; a loop wraps
/// on the exact sample. Gain changes and stops ramp in the mixer; raylib holds no copy of any clip.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    // The stream's own blocks are unused while the device pulls through the callback; raylib
    // still makes two, kept small. The device's reads come in pieces of at most 512 frames
    // (raylib converts through a 4 kB buffer), so no sound waits longer than one of them.
    private const int BlockFrames = 512;
    private const int SampleRate = 44100;

    // The device's thread has no way to hand the callback a state of its own: the one open
    // output is reached through this field (a second device is never opened).
    private static RaylibAudioOutput? open;

    private readonly MixerOutput output;
    private readonly AudioStream stream;
    private readonly GameLog log;
    private bool closed;
    private int failures;
    private long firstAsked = long.MaxValue;

    // How long after their start the sounds first left the mixer, for the log at the end.
    private long startedCount;
    private double startedTotalMs, startedWorstMs;

    private RaylibAudioOutput(AudioStream stream, GameLog log)
    {
        this.stream = stream;
        this.log = log;
        output = new MixerOutput(new AudioMixer(SampleRate));
        output.Mixer.FirstHeard += Heard;
    }

    /// <summary>Opens the sound device; null (and one warning in the log) when there is none, and the game stays silent.</summary>
    public static RaylibAudioOutput? Open(GameLog log)
    {
        bool asked = AskForShortBuffer();
        Raylib.InitAudioDevice();
        if (asked && unsetenv(LatencyVariable) != 0) log.Warning("Sound: the short-buffer request could not be taken back; programs the game opens inherit it.");
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("No sound device could be opened; the game plays without sound.");
            return null;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
        var stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            log.Warning("The sound device would not take a stream; the game plays without sound.");
            Raylib.CloseAudioDevice();
            return null;
        }
        var made = new RaylibAudioOutput(stream, log);
        open = made;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        return made;
    }

    // The sound server (PulseAudio, or PipeWire in its place) gives a client that asks for
    // nothing a buffer of about 20 ms and asks it for samples about as seldom: a click then
    // waits up to 20 ms to leave the mixer and as long again in the buffer. Asking for 15 ms
    // halves both (measured: 7.5 ms of buffer, a click out of the mixer within 12 ms) and still
    // leaves the mix, which takes well under a millisecond a block, room to spare. The server's
    // client library reads the request from the environment when the stream is opened; it is
    // taken out again at once, so a program the game starts (a browser for a link) never
    // inherits it. A player who set their own keeps it.
    private const string LatencyVariable = "PULSE_LATENCY_MSEC";
    private const string ShortBufferMs = "15";

    private static bool AskForShortBuffer()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(LatencyVariable) != null) return false;
        try { return setenv(LatencyVariable, ShortBufferMs, 0) == 0; }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int unsetenv(string name);

    public void Started(Voice voice, float listenerVolume) { if (!closed) output.Started(voice, listenerVolume); }
    public void Stopped(Voice voice) { if (!closed) output.Stopped(voice); }
    public void Paused(Voice voice) { if (!closed) output.Paused(voice); }
    public void Resumed(Voice voice) { if (!closed) output.Resumed(voice); }
    public void Refresh(Voice voice, float listenerVolume) { if (!closed) output.Refresh(voice, listenerVolume); }

    // The device asks for the next frames (left and right interleaved, 32-bit float) and gets
    // them from the mix at once. Runs on the device's thread, inside raylib's audio lock.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)frames * 2);
        var current = open;
        if (current is null || current.closed) { samples.Clear(); return; }
        try
        {
            if (current.firstAsked == long.MaxValue) current.firstAsked = Stopwatch.GetTimestamp();
            current.output.Mixer.RenderStereo(samples);
            for (int i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i], -1f, 1f);
        }
        catch (Exception)
        {
            // A fault here must not take the device's thread down with it: this block is silent.
            samples.Clear();
            Interlocked.Increment(ref current.failures);
        }
    }

    // On the device's thread, inside the mix: a sound's first samples are leaving the mixer now.
    private void Heard(MixVoice voice, long startedTicks)
    {
        double ms = (Stopwatch.GetTimestamp() - startedTicks) * 1000.0 / Stopwatch.Frequency;
        // Sounds started before the device first asked (the first scene, while the device opened) say nothing of the wait.
        if (startedTicks < firstAsked) return;
        startedCount++;
        startedTotalMs += ms;
        if (ms > startedWorstMs) startedWorstMs = ms;
    }

    /// <summary>Stops the device's calls, frees the stream and closes the device.</summary>
    public void Dispose()
    {
        if (closed) return;
        closed = true;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
        open = null;
        output.Mixer.Clear();
        if (startedCount > 0)
            log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"Sound: {startedCount} sounds left the mixer {startedTotalMs / startedCount:0.0} ms after they were started on average, {startedWorstMs:0.0} ms at worst"));
        if (failures > 0) log.Warning($"Sound: {failures} blocks of the mix failed and were left silent.");
    }
}
