using System.Numerics;
using Spannerloft.Platform.Audio;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Hosts;
using Spannerloft.Platform.Rendering;

namespace Spannerloft.Platform.Tests;

/// <summary>
/// Sound placed in the room: a placed channel is panned to the side of the camera it stands on
/// and quieter with distance, followed every frame; everything else stays centred; the two
/// output channels keep the loudness of a sound wherever it stands.
/// </summary>
public class AudioPlacementTests
{
    // A camera at the origin looking along +Z (its right hand along +X), a placed hum and a centred one (45 whole cycles a loop).
    private static (Engine Engine, HeadlessHost Host, AudioRecorder Heard, AudioChannel Placed, AudioChannel Centred, SceneObject Camera) Room()
    {
        var engine = new Engine();
        AudioChannel? placed = null, centred = null;
        SceneObject? camera = null;
        var hum = new float[4410];
        for (int i = 0; i < hum.Length; i++) hum[i] = 0.5f * MathF.Sin(2f * MathF.PI * 450f * i / 44100f);
        var clip = new AudioClip("hum", hum);
        engine.Scenes.Register("room", s =>
        {
            camera = s.Create("camera");
            camera.Add<ViewCamera>();
            var speaker = s.Create("speaker");
            placed = speaker.Add<AudioChannel>();
            placed.Placed = true;
            placed.Clip = clip;
            placed.Loop = true;
            centred = s.Create("radio").Add<AudioChannel>();
            centred.Clip = clip;
            centred.Loop = true;
        });
        Assert.True(engine.Scenes.LoadNow("room"));
        var heard = new AudioRecorder(engine);
        return (engine, new HeadlessHost(engine), heard, placed!, centred!, camera!);
    }

    private static double Energy(IReadOnlyList<float> s, long from, long to)
    {
        double sum = 0;
        for (long i = from; i < to; i++) sum += (double)s[(int)i] * s[(int)i];
        return sum;
    }

    [Theory]
    // where the speaker stands; which side must be louder (-1 left, 0 neither, 1 right)
    [InlineData(-3f, 0f, 3f, -1)]
    [InlineData(3f, 0f, 3f, 1)]
    [InlineData(0f, 0f, 6f, 0)]
    [InlineData(0f, 0f, -6f, 0)]   // behind: centred, not flipped
    public void A_placed_sound_is_louder_on_the_side_it_stands(float x, float y, float z, int side)
    {
        var (engine, host, heard, placed, _, _) = Room();
        placed.Owner.Transform.Position = new Vector3(x, y, z);
        placed.Play();
        host.Seconds(0.5f);
        heard.CatchUp();
        long end = heard.Mixer.Rendered, from = end / 2;
        double l = Energy(heard.Left, from, end), r = Energy(heard.Right, from, end);
        if (side < 0) Assert.True(l > 2 * r, $"left {l:0.0} right {r:0.0}");
        else if (side > 0) Assert.True(r > 2 * l, $"left {l:0.0} right {r:0.0}");
        else Assert.Equal(1.0, l / r, 2);
        // Equal power: the two channels together carry what the sound carries centred at that distance.
        var (gain, _) = engine.Audio.Placement(placed.Owner.Transform.Position, placed.NearDistance, placed.FarDistance);
        double centredPower = 2 * gain * gain * Energy(SineOf(placed.Clip!, heard, from, end), 0, end - from);
        Assert.Equal(1.0, (l + r) / centredPower, 2);
    }

    private static List<float> SineOf(AudioClip clip, AudioRecorder heard, long from, long to)
    {
        var s = new List<float>();
        for (long i = from; i < to; i++) s.Add(clip.Sample((int)(i % clip.SampleCount)));
        return s;
    }

    [Fact]
    public void Distance_makes_a_placed_sound_quieter_up_to_its_far_radius_where_it_is_gone()
    {
        var (engine, _, _, placed, _, _) = Room();
        float near = placed.NearDistance, far = placed.FarDistance;
        Assert.Equal(1f, engine.Audio.Placement(new Vector3(0, 0, near * 0.5f), near, far).Gain);
        Assert.Equal(0.5f, engine.Audio.Placement(new Vector3(0, 0, near * 2f), near, far).Gain, 3);
        Assert.Equal(0f, engine.Audio.Placement(new Vector3(0, 0, far), near, far).Gain);
        float last = 1f;
        for (float d = near; d < far; d += 1f)
        {
            float g = engine.Audio.Placement(new Vector3(0, 0, d), near, far).Gain;
            Assert.True(g <= last, $"louder at {d} than nearer");
            last = g;
        }
    }

    [Fact]
    public void The_pan_follows_the_camera_every_frame_and_centred_channels_stay_in_the_middle()
    {
        var (_, host, heard, placed, centred, camera) = Room();
        placed.Owner.Transform.Position = new Vector3(-3, 0, 3);
        placed.Play();
        centred.Play();
        host.Seconds(0.3f);
        // The camera turns round: what was on its left is now on its right.
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        host.Seconds(0.3f);
        heard.CatchUp();
        var p = heard.Tracks.Single(t => t.Voice == (MixVoice)placed.Main!.BackendData!).Voice;
        var c = heard.Tracks.Single(t => t.Voice == (MixVoice)centred.Main!.BackendData!).Voice;
        Assert.True(p.Right > 1.2f && p.Left < 0.8f, $"left {p.Left} right {p.Right}");
        Assert.Equal(1f, c.Left);
        Assert.Equal(1f, c.Right);
        // Its move across ramped: no sample-to-sample step bigger than the hum's own.
        Assert.Empty(new MixReport(heard).Clicks);
    }

    [Theory]
    [InlineData(-1f, 1.41421f, 0f)]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, 0f, 1.41421f)]
    [InlineData(0.5f, 0.54120f, 1.30656f)]
    public void The_pan_is_equal_power(float pan, float left, float right)
    {
        var (l, r) = AudioMixer.PanGains(pan);
        Assert.Equal(left, l, 3);
        Assert.Equal(right, r, 3);
        Assert.Equal(2f, l * l + r * r, 3);
    }
}
