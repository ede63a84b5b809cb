using System.Numerics;
using Spannerloft.Game.content;
using Spannerloft.Game.frontend.garage;
using Spannerloft.Game.level;
using Spannerloft.Game.level.workshop;
using Spannerloft.Game.repair;
using Spannerloft.Platform.Audio;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Physics;

namespace Spannerloft.Game.audio;

/// <summary>
/// The sound of a level in the workshop, around the sound manager: the room's ambience and the
/// music bed under the level; the robot's footsteps, paced by how fast it walks; the work of
/// each job while it lasts (<see cref="StartWork"/> / <see cref="EndWork"/>, called by the
/// repair sequences); the lift's motor while it moves; the car's engine and tyres while it is
/// driven; the wash while the car rolls through it; the countdown's last ten seconds.
/// <list type="bullet">
/// <item>Everything that belongs to an object sounds from a spot that follows it, placed in
/// the room relative to the camera; the ambience, the music and the ticks stay centred.</item>
/// <item>The action sounds stand still with game time: a panel that stops time (the pause
/// panel above all) pauses them where they are, and they carry on when time runs again.</item>
/// <item>When the level is over (won or failed) the action sounds stop, and the music bed
/// fades out under the jingle and back in after it.</item>
/// </list>
/// Repeated one-shots vary a little in pitch and level, so a walk or a ratchet never drums.
/// </summary>
public class WorkshopSounds : Behaviour
{
    /// <summary>The work a job is heard doing.</summary>
    public enum Work { None, Ratchet, Screwdriver, Hammer, Spray, Pour, Sticker, AirTool }

    public Gamemanager gm = null!;

    /// <summary>Metres the robot walks per footstep.</summary>
    public float stride = 0.75f;

    /// <summary>Seconds the music bed takes to fade in at the start and back after a jingle.</summary>
    public float bedFadeIn = 2.5f;

    // How loud each part sits in the mix (before the player's volumes).
    private const float RoomVolume = 1f, BedVolume = 0.9f, StepVolume = 0.8f, WorkVolume = 0.9f;
    private const float DuckSeconds = 0.35f;
    // How quickly the engine's revs follow the throttle, up and back down (seconds to get most
    // of the way): a pedal pressed or let go is heard as the engine spinning up or down, not as
    // its sound switched from one pitch to another in a frame.
    private const float RevUpSeconds = 0.08f, RevDownSeconds = 0.25f;

    private SoundSpot robotSpot = null!, carSpot = null!, liftSpot = null!, washSpot = null!, ui = null!;
    private AudioChannel room = null!, bed = null!, taps = null!;
    private AudioChannel? workLoop, motor, engine, tyres, wash;
    private readonly Random random = new(2411);

    private Work work;
    private float workDue;
    private bool over, heldByTime;
    private float bedLevel, duckLeft, walked, revs;
    private Vector3 lastRobot, lastCar, lastLift;
    private bool haveLast, liftMoving, carRunning;
    private float liftMovedFor;
    private int lastTick = -1;
    private Moveliftcar? lift;
    private playercar? drivenCar;
    private WinShow? winShow;
    private int coinsHeard = -1;
    private float coinHeardAt;

    /// <summary>The work sounding now (for checks).</summary>
    public Work Working => work;

    /// <summary>Whether the level is over, its action sounds stopped.</summary>
    public bool Over => over;

    /// <summary>How far the music bed is faded in, 0 to 1.</summary>
    public float BedLevel => bedLevel;

    /// <summary>The channels that carry the level's action sounds (not the room or the music).</summary>
    public IEnumerable<AudioChannel> ActionChannels
    {
        get
        {
            foreach (var spot in Spots())
                for (int i = 0; i < spot.Channels.Count; i++) yield return spot.Channels[i];
        }
    }

    private SoundSpot[] Spots() => [robotSpot, carSpot, liftSpot, washSpot, ui];

    // The spots' channels, each walked by index where the frame pauses, resumes or stops them all,
    // so that makes no garbage; a spot adds a channel when all of its own are busy, so the spots
    // are asked each time, not a list gathered once.
    private void PauseActions(bool held)
    {
        foreach (var spot in (ReadOnlySpan<SoundSpot>)[robotSpot, carSpot, liftSpot, washSpot, ui])
            for (int i = 0; i < spot.Channels.Count; i++)
                if (held) spot.Channels[i].Pause(); else spot.Channels[i].Resume();
    }

    private void StopActions()
    {
        foreach (var spot in (ReadOnlySpan<SoundSpot>)[robotSpot, carSpot, liftSpot, washSpot, ui])
            for (int i = 0; i < spot.Channels.Count; i++) spot.Channels[i].Stop();
    }

    public AudioChannel RoomChannel => room;
    public AudioChannel BedChannel => bed;

    protected override void OnCreated()
    {
        robotSpot = SoundSpot.Make(Engine, "Sounds: robot", 4, placed: true);
        carSpot = SoundSpot.Make(Engine, "Sounds: car", 3, placed: true);
        liftSpot = SoundSpot.Make(Engine, "Sounds: lift", 2, placed: true);
        washSpot = SoundSpot.Make(Engine, "Sounds: wash", 1, placed: true);
        ui = SoundSpot.Make(Engine, "Sounds: level", 3, placed: false);
        room = Owner.Add<AudioChannel>();
        room.Loop = true;
        bed = Owner.Add<AudioChannel>();
        bed.Loop = true;
        bed.IsMusic = true;
        taps = InterfaceSound.On(Owner);
    }

    protected override void OnFirstFrame()
    {
        lift = FindOne<Moveliftcar>();
        winShow = FindOne<WinShow>();
        drivenCar = gm.Car.Get<playercar>();
        washSpot.MoveTo(drivenCar?.ring.Transform.Position ?? gm.Car.Transform.Position);
        room.Clip = Audio.LoadClip(SoundBank.Room);
        room.Volume = RoomVolume;
        room.Play();
        bed.Clip = Audio.LoadClip(SoundBank.Bed);
        bed.Volume = 0;
        bed.Play();
    }

    protected override void OnFrame()
    {
        FadeBed();
        CoinCount();
        if (over) return;

        // A stopped clock holds every action sound where it is; a running one lets them go on.
        bool held = Time.Scale == 0;
        if (held != heldByTime)
        {
            heldByTime = held;
            PauseActions(held);
        }
        if (held) return;

        float dt = Time.FrameTime;
        var robot = gm.players.Count > 0 ? gm.players[Math.Clamp(gameplay.count, 0, gm.players.Count - 1)] : null;
        var robotAt = robot?.Transform.Position ?? Vector3.Zero;
        var carAt = gm.Car.Transform.Position;
        var liftAt = lift?.target.Position ?? Vector3.Zero;
        if (!haveLast) { lastRobot = robotAt; lastCar = carAt; lastLift = liftAt; haveLast = true; }
        robotSpot.MoveTo(robotAt);
        carSpot.MoveTo(carAt);
        liftSpot.MoveTo(liftAt);

        Footsteps(robot, robotAt, dt);
        WorkBeat(dt);
        Lift(liftAt, dt);
        Car(carAt, dt);
        Wash();
        Countdown();

        lastRobot = robotAt;
        lastCar = carAt;
        lastLift = liftAt;
    }

    // ---- What the repair sequences call --------------------------------------------------

    /// <summary>A job's work starts (or changes) at the robot's hands; it sounds until <see cref="EndWork"/>.</summary>
    public void StartWork(Work kind)
    {
        if (over || kind == work) return;
        EndWork();
        work = kind;
        workDue = 0;
        string? loop = kind switch { Work.Spray => SoundBank.Spray, Work.Pour => SoundBank.Pour, _ => null };
        if (loop != null) workLoop = robotSpot.Loop(Audio.LoadClip(loop), WorkVolume, 1f);
        WorkBeat(0);
    }

    /// <summary>The job's work stops: a loop fades out along the mixer's ramp, a stroke in progress rings out.</summary>
    public void EndWork()
    {
        work = Work.None;
        workLoop?.Stop();
        workLoop = null;
    }

    /// <summary>A one-off sound of the job at the robot (a part lifted, a lamp clicked in, a door fitted).</summary>
    public void AtRobot(string clip, float volume = 1f)
    {
        if (!over) robotSpot.Play(Audio.LoadClip(clip), volume * Vary(0.1f), Vary(0.04f));
    }

    /// <summary>A button of the level clicked: on the interface channel, heard under any panel.</summary>
    public void Tap(AudioClip? clip, float volume) => taps.PlayOneShot(clip, volume);

    /// <summary>A tool taken off the bench.</summary>
    public void ToolTaken() => AtRobot(SoundBank.ToolPick);

    /// <summary>The wrong tool brought to a job.</summary>
    public void WrongTool() => AtRobot(SoundBank.Buzzer);

    /// <summary>
    /// One coin counted onto the win panel: <paramref name="share"/> is how far the count has got
    /// (0 to 1), and the ding rises with it. Plays under a stopped clock too, as the win panel's does.
    /// </summary>
    public void CountCoin(float share)
    {
        share = Math.Clamp(float.IsFinite(share) ? share : 0f, 0f, 1f);
        ui.Play(Audio.LoadClip(SoundBank.CoinTick), 0.8f * Vary(0.05f), 1f + 0.5f * share);
    }

    /// <summary>A jingle plays: the music bed fades out under it and comes back once it has played.</summary>
    public void UnderJingle(AudioClip? jingle)
    {
        duckLeft = MathF.Max(duckLeft, (jingle?.Length ?? 2f) + 0.2f);
    }

    /// <summary>The level is won or failed: every action sound stops; the room and the bed stay.</summary>
    public void LevelOver()
    {
        if (over) return;
        over = true;
        EndWork();
        StopActions();
        motor = engine = tyres = wash = null;
    }

    // ---- What it follows on its own ------------------------------------------------------

    private void Footsteps(SceneObject? robot, Vector3 at, float dt)
    {
        var walk = robot?.Get<JoystickEvent>();
        var step = at - lastRobot;
        step.Y = 0;
        float moved = step.Length();
        // Only the robot's own walk: the slides of a job and a robot put away make no steps.
        if (robot is null || !robot.ActiveInHierarchy || walk is not { Enabled: true } || dt <= 0 || moved / dt < 0.3f || moved > 2f)
        {
            walked = stride * 0.6f;
            return;
        }
        walked += moved;
        if (walked < stride) return;
        walked -= stride;
        var clip = Audio.LoadClip(SoundBank.Steps[random.Next(SoundBank.Steps.Count)]);
        robotSpot.Play(clip, StepVolume * Vary(0.15f), Vary(0.06f));
    }

    private void WorkBeat(float dt)
    {
        string? beat = work switch
        {
            Work.Ratchet => SoundBank.Ratchet,
            Work.Screwdriver => SoundBank.Screwdriver,
            Work.Hammer => SoundBank.Hammer,
            Work.Sticker => SoundBank.StickerPress,
            Work.AirTool => SoundBank.AirTool,
            _ => null,
        };
        if (beat is null) return;
        workDue -= dt;
        if (workDue > 0) return;
        var clip = Audio.LoadClip(beat);
        robotSpot.Play(clip, WorkVolume * Vary(0.12f), Vary(0.05f));
        float gap = work switch { Work.Ratchet => 0.2f, Work.Hammer => 0.05f, Work.AirTool => 0.35f, _ => 0.15f };
        workDue = (clip?.Length ?? 0.5f) + gap * (0.7f + 0.6f * (float)random.NextDouble());
    }

    private void Lift(Vector3 at, float dt)
    {
        if (lift is null || dt <= 0) return;
        bool moving = (at - lastLift).Length() / dt > 0.05f;
        if (moving && !liftMoving) motor = liftSpot.Loop(Audio.LoadClip(SoundBank.LiftMotor), 0.9f, 1f);
        if (moving) liftMovedFor += dt;
        if (!moving && liftMoving)
        {
            motor?.Stop();
            motor = null;
            if (liftMovedFor > 0.3f) liftSpot.Play(Audio.LoadClip(SoundBank.LiftThump), 1f, Vary(0.03f));
            liftMovedFor = 0;
        }
        liftMoving = moving;
    }

    private void Car(Vector3 at, float dt)
    {
        var drive = gm.Car.Get<VehicleDrive>();
        bool running = palayerScript.CarOn;
        if (running && !carRunning)
        {
            carSpot.Play(Audio.LoadClip(SoundBank.EngineStart), 1f, 1f);
            engine = carSpot.Loop(Audio.LoadClip(SoundBank.Idle), 0.7f, 0.9f);
            tyres = carSpot.Loop(Audio.LoadClip(SoundBank.TyreRoll), 0f, 1f);
            revs = 0;
        }
        carRunning = running;
        if (!running || dt <= 0) return;
        float speed = (at - lastCar).Length() / dt;
        float max = drive?.MaxSpeed ?? 9f;
        float throttle = drive is { Enabled: true } ? MathF.Abs(drive.AppliedThrottle) : 0f;
        // The engine revs with the throttle and climbs a little with the road speed.
        revs += (throttle - revs) * (1f - MathF.Exp(-dt / (throttle > revs ? RevUpSeconds : RevDownSeconds)));
        if (engine != null)
        {
            engine.Pitch = 0.9f + 0.8f * revs + 0.4f * MathF.Min(1f, speed / max);
            engine.Volume = 0.6f + 0.3f * revs;
        }
        if (tyres != null)
        {
            float roll = MathF.Min(1f, speed / max);
            tyres.Volume = MathF.Sqrt(roll);
            tyres.Pitch = 0.7f + 0.6f * roll;
        }
    }

    private void Wash()
    {
        bool washing = drivenCar is { trans: true };
        if (washing && wash is null) wash = washSpot.Loop(Audio.LoadClip(SoundBank.Wash), 1f, 1f);
        if (!washing && wash != null) { wash.Stop(); wash = null; }
    }

    // The last ten seconds tick, one knock a second, the last three a little higher.
    private void Countdown()
    {
        if (gm.timer <= 0 || gm.timer > 10) { lastTick = -1; return; }
        int second = (int)MathF.Ceiling(gm.timer);
        if (second == lastTick) return;
        if (lastTick != -1 || gm.timer > second - 0.05f)
            ui.Play(Audio.LoadClip(SoundBank.Tick), 0.9f, second <= 3 ? 1.25f : 1f);
        lastTick = second;
    }

    // The win panel's balance counting up: a coin's ding every ten coins it passes (at most one
    // every 40 ms), rising as the count goes. Real time, as the count runs behind the stopped clock.
    private void CoinCount()
    {
        if (winShow is not { Running: true } || !gm.win_panel.ActiveInHierarchy) return;
        int shown = winShow.ShownBalance;
        if (coinsHeard < 0) { coinsHeard = shown; return; }
        if (shown / 10 == coinsHeard / 10 || Time.UnscaledNow - coinHeardAt < 0.04f) return;
        int to = Prefs.Read("TotalScore"), from = to - Gamemanager.WinCoins;
        CountCoin((shown - from) / (float)Math.Max(1, to - from));
        coinsHeard = shown;
        coinHeardAt = Time.UnscaledNow;
    }

    // The bed fades on real time: it comes back on the win panel, where game time stands still.
    private void FadeBed()
    {
        float dt = Time.UnscaledFrameTime;
        if (duckLeft > 0)
        {
            duckLeft -= dt;
            bedLevel = MathF.Max(0f, bedLevel - dt / DuckSeconds);
        }
        else bedLevel = MathF.Min(1f, bedLevel + dt / bedFadeIn);
        bed.Volume = bedLevel * BedVolume;
    }

    // 1 give or take a share, for levels and pitches that vary a little from one to the next.
    private float Vary(float share) => 1f + share * (2f * (float)random.NextDouble() - 1f);
}
