using Raylib_cs;
using Spannerloft.Platform.Audio;
using Spannerloft.Platform.Diagnostics;

namespace Spannerloft.Desktop.Audio;

/// <summary>
/// Plays the audio model's voices on the sound device through the game's own mixer: one raylib
/// audio stream, fed block by block from the mix on a thread of its own, so the device never
/// waits for a slow frame and a loop wraps on the exact sample. Gain changes and stops ramp in
/// the mixer; raylib holds no copy of any clip.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    // 1470 samples at 44.1 kHz is 33 ms a block (raylib's own choice for a stream); the stream
    // holds two, so a sound starts within about 70 ms of its frame, and the feeder may be kept
    // from running for 33 ms (a busy machine) before the device runs dry and drops out.
    private const int BlockSamples = 1470;
    private const int SampleRate = 44100;

    private readonly MixerOutput output;
    private readonly AudioStream stream;
    private readonly Thread feeder;
    private volatile bool closing;
    private bool closed;

    private RaylibAudioOutput(AudioStream stream)
    {
        this.stream = stream;
        output = new MixerOutput(new AudioMixer(SampleRate));
        feeder = new Thread(Feed) { IsBackground = true, Name = "Sound feeder", Priority = ThreadPriority.AboveNormal };
    }

    /// <summary>Opens the sound device; null (and one warning in the log) when there is none, and the game stays silent.</summary>
    public static RaylibAudioOutput? Open(GameLog log)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("No sound device could be opened; the game plays without sound.");
            return null;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BlockSamples);
        var stream = Raylib.LoadAudioStream(SampleRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            log.Warning("The sound device would not take a stream; the game plays without sound.");
            Raylib.CloseAudioDevice();
            return null;
        }
        var made = new RaylibAudioOutput(stream);
        // The feeder mixes what the audio system hands it; it takes no running engine along.
        made.feeder.UnsafeStart();
        return made;
    }

    public void Started(Voice voice, float listenerVolume) { if (!closed) output.Started(voice, listenerVolume); }
    public void Stopped(Voice voice) { if (!closed) output.Stopped(voice); }
    public void Paused(Voice voice) { if (!closed) output.Paused(voice); }
    public void Resumed(Voice voice) { if (!closed) output.Resumed(voice); }
    public void Refresh(Voice voice, float listenerVolume) { if (!closed) output.Refresh(voice, listenerVolume); }

    // Keeps the stream's two blocks full: whenever the device has played one, the next block of
    // the mix takes its place. Raylib guards its stream calls with its own lock.
    private void Feed()
    {
        var block = new float[BlockSamples];
        bool started = false;
        while (!closing)
        {
            bool wrote = false;
            while (!closing && Raylib.IsAudioStreamProcessed(stream))
            {
                output.Mixer.Render(block);
                for (int i = 0; i < block.Length; i++) block[i] = Math.Clamp(block[i], -1f, 1f);
                fixed (float* data = block) Raylib.UpdateAudioStream(stream, data, block.Length);
                wrote = true;
            }
            if (wrote && !started) { Raylib.PlayAudioStream(stream); started = true; }
            Thread.Sleep(2);
        }
    }

    /// <summary>Stops the feeder, frees the stream and closes the device.</summary>
    public void Dispose()
    {
        if (closed) return;
        closed = true;
        closing = true;
        feeder.Join();
        output.Mixer.Clear();
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
