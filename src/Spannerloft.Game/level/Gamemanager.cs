using System.Collections;
using System.Numerics;
using Spannerloft.Game.frontend.garage;
using Spannerloft.Game.rewards;
using Spannerloft.Platform.Animation;
using Spannerloft.Platform.Audio;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.Services;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.level;

/// <summary>
/// The workshop level's controller: the shared state of the level being played. The robot's
/// routing, the tool bench, the repair jobs, the car drives and the lift read and write these
/// fields directly and call the operations. This file holds the fields, the level start, the
/// per-frame update, the camera glides and the controller's own small sequences; the level
/// set-ups, the outcome and the car finishes live in the other parts of the class.
/// </summary>
public partial class Gamemanager : Behaviour
{
    // ---- Level progress -------------------------------------------------------------------
    public int Level;
    public int win_count;
    public bool levelup;
    public bool dest_one;
    public bool other_dest;
    private bool failer;
    public bool timeStart;
    private int TotalScore;
    private int ScorePoints;

    // ---- Countdown and time ---------------------------------------------------------------
    public float timer = 100f;
    public UiText countdown = null!;
    public UiImage time = null!;
    public UiText timeleft = null!;
    public float time_re;
    public float MaxTime_l = 100f;
    public float MaxTime;
    public float ActiveTime;
    public float PercentTime;
    public UiText TimeLeft = null!;
    public SceneObject needle = null!;

    // ---- Job-done flags -------------------------------------------------------------------
    public bool dest_dent_b;
    public bool dest_paint_b;
    public bool dest_headl_b;
    public bool dest_sticker_b;
    public bool dest_tyre_b;
    public bool dest_change_tyre_b;
    public bool washb;
    public bool testb;

    // ---- Tools: held flag, needed flag, hand objects per robot ----------------------------
    public bool wrchb, dummy_wrchb;
    public bool legwrchb, dummy_legwrchb;
    public bool hammarb, dummy_hammarb;
    public bool screwdiverb, dummy_screwdiverb;
    public bool bottleb, dummy_bottleb;
    public bool keyb, dummy_keyb;
    public List<SceneObject> wrch = new();
    public List<SceneObject> legwrch = new();
    public List<SceneObject> hammar = new();
    public List<SceneObject> screwdiver = new();
    public List<SceneObject> bottle = new();
    public List<SceneObject> key = new();

    // ---- Robots ---------------------------------------------------------------------------
    public List<SceneObject> players = new();
    public List<SceneObject> robo_dummies = new();
    public Animator player_anim = null!;
    public bool robo;
    public List<SceneTransform> hand_tool_pos = new();
    public List<SceneTransform> hand_cam_pos = new();
    public List<SceneTransform> back_cam_pos = new();
    public SceneTransform lookobj = null!;

    // ---- Cameras and camera modes ---------------------------------------------------------
    public SceneObject maincam = null!;
    public List<SceneObject> cam2 = new();
    public SceneObject cutcam = null!;
    public SceneObject veh_cam = null!;
    public SceneObject liftcam = null!;
    public bool cam1pos;
    public bool mainpos;
    public bool camm2pos;
    public bool left;
    public bool right;

    // ---- Destination markers --------------------------------------------------------------
    public SceneObject dest1 = null!;
    public SceneObject dest2 = null!;
    public SceneObject dest_fix_tyre = null!;
    public SceneObject dest_fix_tyre2 = null!;
    public SceneObject dest_fix_dent = null!;
    public SceneObject dest_fix_sticker = null!;
    public SceneObject dest_backlight = null!;
    public SceneObject dest_paint = null!;
    public SceneObject dest_paint2 = null!;
    public SceneObject dest_change_tyre = null!;
    public SceneObject dest_leave_tyre = null!;
    public SceneObject dest_pick_tyre = null!;
    public SceneObject dest_attach_tyre = null!;
    public SceneObject dest_wash1 = null!;
    public SceneObject dest_wash2 = null!;
    public SceneObject dest_test1 = null!;
    public SceneObject dest_test2 = null!;
    public SceneObject dest_lift = null!;
    public List<SceneObject> dest_doorpick = new();
    public List<SceneObject> dest_doordrop = new();
    public SceneObject arrow = null!;
    public SceneObject arrow1 = null!;
    public SceneObject dest_final = null!;

    // ---- Car and props --------------------------------------------------------------------
    public SceneObject Car = null!;
    public List<SceneObject> carbody = new();
    public Material stickeredmat = null!;
    public Material stickeredmat2 = null!;
    public Material Coloredmat = null!;
    public Material Coloredmat2 = null!;
    public Material GreenColored = null!;
    public Material GreenStickered = null!;
    public Material RedStickered = null!;
    public Material tailmat = null!;
    public SceneObject hood = null!;
    public SceneObject door = null!;
    public SceneObject FL_tyre = null!;
    public SceneObject tyre_dummy1 = null!;
    public SceneObject tyre_dummy2 = null!;
    public SceneObject headlightsobj = null!;
    public SceneObject damaged_light = null!;
    public SceneObject repaired_light = null!;
    public SceneObject backlight = null!;
    public List<SceneObject> doorsfixed = new();
    public List<SceneObject> doors = new();
    public List<SceneObject> doorinhand = new();
    public SceneObject lift = null!;
    public SceneObject liftcar = null!;
    public SceneObject lift_Button = null!;

    // ---- Tool panel -----------------------------------------------------------------------
    public SceneObject tool_Panel = null!;
    public SceneObject btn_setting = null!;
    public SceneObject othertools_btn = null!;
    public SceneObject wrench1 = null!;
    public SceneObject legwrchb1 = null!;
    public SceneObject hammarb1 = null!;
    public SceneObject screwdiverb1 = null!;
    public SceneObject bottleb1 = null!;
    public SceneObject keyb1 = null!;
    public List<SceneObject> texts = new();

    // ---- Panels and HUD -------------------------------------------------------------------
    public UiText Introduction = null!;
    public SceneObject start_panal = null!;
    public SceneObject alert_panal = null!;
    public SceneObject pause_button = null!;
    public SceneObject pause_panel = null!;
    public SceneObject fail_panel = null!;
    public SceneObject win_panel = null!;
    public SceneObject Skip_Panel = null!;
    public SceneObject rate = null!;
    public SceneObject score_panel = null!;
    public List<UiImage> stars = new();
    public SceneObject hideui = null!;
    public SceneObject maincav = null!;
    public SceneObject hidepanel = null!;

    // ---- Platform bindings ----------------------------------------------------------------
    public SceneObject joystick = null!;
    public SceneObject vehicleControls = null!;
    public SceneObject vehicleCanvas = null!;
    public UiImage pl_health = null!;
    public AudioClip? win_sound;
    public AudioClip? fail_sound;
    public AudioClip? tapsound;
    private repair.seen? seen;

    // The whole seconds the countdown text shows now.
    private int countdownShown = -1;

    // Made with the scene, so the first frame starts its sequences and writes its texts without garbage.
    private LevelTexts levelTexts = null!;
    private TimedSequence cameraFix = null!, intro = null!, rating = null!;
    private readonly Wait cameraFixWait = Wait.Seconds(0.01f), introWait = Wait.Seconds(3f), ratingWait = Wait.Seconds(4f);

    // ---- Statics that last for the whole app run, each the running engine's (see GameState) ----
    public static Gamemanager? instance { get => S.gamemanager; set => S.gamemanager = value; }
    private static int failedcount { get => S.failedcount; set => S.failedcount = value; }
    public static bool _joyOnOffCheck { get => S.joyOnOffCheck; set => S.joyOnOffCheck = value; }
    public static bool liftingcar { get => S.liftingcar; set => S.liftingcar = value; }

    private static GameState S => GameState.Current;

    /// <summary>
    /// Whether a scripted sequence (the tool choice or a job) holds the joystick off; resuming
    /// from the pause menu keeps the joystick off while it is set. Every write is logged.
    /// </summary>
    public static bool joyOnOffCheck
    {
        get => _joyOnOffCheck;
        set
        {
            S.Engine.Log.Error("Valueb Changed");
            _joyOnOffCheck = value;
        }
    }

    /// <summary>The selected robot's index into every per-robot list.</summary>
    private static int c => gameplay.count;

    // ---- Hooks ----------------------------------------------------------------------------

    /// <summary>Made with the scene: the texts, and the sequences a level's first frame starts, ready to start.</summary>
    protected override void OnCreated()
    {
        levelTexts = Engine.State(LevelTexts.Make);
        cameraFix = PrepareSequence(CameraBugFix());
        jobs = new JobRoutines(this);
        intro = PrepareSequence(start());
        rating = PrepareSequence(rates());
        PrepareFinishes();
    }

    /// <summary>Level start: the part every level shares, then the level's own set-up.</summary>
    protected override void OnFirstFrame()
    {
        // Fresh flags, the banner, the balance the win will add to, and the level to play.
        joyOnOffCheck = false;
        Allads.instance?.BannerShow();
        TotalScore = Prefs.Read("TotalScore");
        StartSequence(cameraFix);
        washb = false;
        testb = false;
        dest_one = true;
        vehicleCanvas.SetActive(false);
        veh_cam.SetActive(false);
        Level = Prefs.Read("Level");
        ReadyLevelTexts();

        // No tool in hand, none needed yet, no job done.
        other_dest = false;
        wrchb = legwrchb = hammarb = screwdiverb = bottleb = false;
        dummy_wrchb = dummy_legwrchb = dummy_hammarb = dummy_screwdiverb = dummy_bottleb = false;
        dest_tyre_b = dest_change_tyre_b = dest_dent_b = dest_paint_b = dest_headl_b = dest_sticker_b = false;

        seen = FindOne<repair.seen>();
        player_anim = players[c].Get<Animator>()!;
        if (c == 0 || c == 1) robo = c == 1;

        // Cameras at rest, a full time bar, time running.
        cam1pos = mainpos = camm2pos = left = right = false;
        MaxTime = MaxTime_l;
        ActiveTime = 0;
        time.FillAmount = 1;
        Time.Scale = 1;

        // Props and panels as a level begins; the intro then shows the start panel.
        cutcam.SetActive(false);
        btn_setting.SetActive(false);
        othertools_btn.SetActive(false);
        FL_tyre.SetActive(true);
        tyre_dummy1.SetActive(false);
        tyre_dummy2.SetActive(false);
        dest2.SetActive(false);
        dest_attach_tyre.SetActive(false);
        ShowTimeLeft();

        fail_panel.SetActive(false);
        win_panel.SetActive(false);
        start_panal.SetActive(false);
        score_panel.SetActive(true);
        pause_panel.SetActive(false);
        alert_panal.SetActive(false);
        Skip_Panel.SetActive(false);
        rate.SetActive(false);

        StartSequence(intro);

        // Every robot put away with empty hands; the level's set-up brings the selected one out.
        for (int i = 0; i < players.Count; i++)
        {
            players[i].SetActive(false);
            wrch[i].SetActive(false);
            key[i].SetActive(false);
            legwrch[i].SetActive(false);
            hammar[i].SetActive(false);
            screwdiver[i].SetActive(false);
            bottle[i].SetActive(false);
            cam2[i].SetActive(false);
            joyStickoff();
            robo_dummies[i].SetActive(false);
        }

        // Only the tool bench marker shows until the level says otherwise.
        dest_fix_tyre2.SetActive(false);
        dest2.SetActive(false);
        dest1.SetActive(true);
        dest_fix_tyre.SetActive(false);
        dest_fix_dent.SetActive(false);
        dest_fix_sticker.SetActive(false);
        dest_paint.SetActive(false);
        dest_paint2.SetActive(false);
        dest_wash1.SetActive(false);
        dest_wash2.SetActive(false);
        dest_test1.SetActive(false);
        dest_test2.SetActive(false);
        dest_doorpick[0].SetActive(false);
        dest_doorpick[1].SetActive(false);

        ShowTimeLeft();
        Log.Info(levelTexts.LogLine(Level));

        SetUpLevel();
    }

    /// <summary>The per-frame update; it also runs while time is stopped, with a frame time of 0.</summary>
    protected override void OnFrame()
    {
        if (failer) return;

        float dt = Time.FrameTime;

        PercentTime = (ActiveTime + dt) / MaxTime;
        ActiveTime += dt;

        GlideCameras(dt);

        if (left) players[c].Transform.Translate(players[c].Transform.Right * -dt, Space.World);
        if (right) players[c].Transform.Translate(players[c].Transform.Right * dt, Space.World);

        if (timer > 0)
        {
            // Relaxed, the countdown runs at half speed; a run relaxed at any moment keeps its records apart.
            float rate = Game.settings.PlayerOptions.CountdownRate(Engine.Settings);
            if (rate < 1f) relaxedRun = true;
            timer -= dt * rate;
            ShowCountdown();
            // The bar shows the time left as a share of the level's length, so it empties with the countdown.
            if (MaxTime > 0) time.FillAmount = timer / MaxTime;
            if (timer <= 0)
            {
                timeStart = false;
                showfailure();
            }
            if (win_count == 0)
            {
                dest_one = false;
                levelup = true;
                win_count = -1;
            }
            MaxTime = LevelLength(Level, MaxTime);
            if (Level == 0 || Level == 1)
            {
                WinCheck();
            }
            else if (!dest_one)
            {
                LevelProgression();
            }
        }
    }

    // ---- HUD and joystick switches --------------------------------------------------------

    public void uioff()
    {
        hideui.SetActive(false);
        maincav.SetActive(false);
    }

    public void uion()
    {
        hideui.SetActive(true);
        maincav.SetActive(true);
    }

    /// <summary>Takes the robot out of the player's hands: the pad lets go of any finger and stops driving.</summary>
    public void joyStickoff()
    {
        Log.Info("joySTICK off");
        var pad = joystick.Get<VirtualJoystick>()!;
        pad.TouchIndex = -1;
        pad.Enabled = false;
        players[c].Get<JoystickEvent>()!.Enabled = false;
    }

    public void joyStickOn()
    {
        Log.Info("joySTICK oN");
        joystick.Get<VirtualJoystick>()!.Enabled = true;
        players[c].Get<JoystickEvent>()!.Enabled = true;
    }

    public void PlayClickSound()
    {
        // On the level's interface channel, at the interface volume; the controller's own channel where there is none.
        if (LevelSounds is { } sounds) sounds.Tap(tapsound, 0.8f);
        else PlayOnce(tapsound, 0.8f);
    }

    public void UpdateScore(int scr)
    {
        TotalScore = Coins.Add(TotalScore, scr);
        ScorePoints = TotalScore;
    }

    // ---- Sequences ------------------------------------------------------------------------

    /// <summary>
    /// Resets the follow cameras by switching them off for a moment, so they pick up their
    /// target afresh after another camera had the view.
    /// </summary>
    public IEnumerator CameraBugFix()
    {
        while (true)
        {
            SetFollow(false);
            yield return cameraFixWait;
            SetFollow(true);

            yield return Wait.Rerun;
        }
    }

    /// <summary>The intro: three seconds of the workshop, then the start panel with time stopped.</summary>
    private IEnumerator start()
    {
        pause_button.SetActive(false);
        joyStickoff();
        uioff();
        yield return introWait;
        start_panal.SetActive(true);
        RequestNativeBanner();
        Time.Scale = 0;
    }

    /// <summary>The rate prompt of the backlight level, four seconds of play in.</summary>
    private IEnumerator rates()
    {
        joyStickoff();
        yield return ratingWait;
        pause_button.SetActive(false);
        uioff();
        rate.SetActive(true);
        Time.Scale = 0;
    }

    /// <summary>
    /// The failure for an empty time bar. The countdown fails the level on its own when it runs
    /// out, so the bar never starts this; it stays for a caller that wants the short delay.
    /// </summary>
    public IEnumerator fail_corutine()
    {
        yield return Wait.Seconds(0.1f);
        pause_button.SetActive(false);
        joyStickoff();
        uioff();
        showfailure();
    }

    /// <summary>
    /// After an accepted tool: the close-up camera glides back to the main view, then hands over
    /// after three seconds. The glide is brisk, so the view is back over the robot (and the
    /// pointer shows the way on) within half a second while the hand-over keeps its time.
    /// </summary>
    private IEnumerator maincam_active()
    {
        while (true)
        {
            mainpos = true;
            yield return Wait.Seconds(3f);
            mainpos = false;
            cam2[c].SetActive(false);
            maincam.SetActive(true);
            RunSequence(jobs.CameraFix);
            joyStickOn();

            yield return Wait.Rerun;
        }
    }

    // ---- Helpers --------------------------------------------------------------------------

    /// <summary>The camera drawing the hall now, first in this order: a job's close-up, the lift's or the wash's, the car's chase camera or the robot's.</summary>
    internal SceneObject? LiveCamera()
    {
        foreach (var close in cam2) if (close.ActiveInHierarchy) return close;
        if (cutcam.ActiveInHierarchy) return cutcam;
        if (liftcam.ActiveInHierarchy) return liftcam;
        if (veh_cam.ActiveInHierarchy) return veh_cam;
        return maincam.ActiveInHierarchy ? maincam : null;
    }

    /// <summary>Each camera mode moves the robot's close-up camera a share of the way per frame.</summary>
    private void GlideCameras(float dt)
    {
        float t = MathF.Min(dt, 1f);
        if (cam1pos)
        {
            var cam = cam2[c].Transform;
            Glide(cam, hand_cam_pos[c].Position, t);
            cam.LookAt(hand_tool_pos[c].Position);
        }
        if (mainpos)
        {
            var cam = cam2[c].Transform;
            Glide(cam, maincam.Transform.Position, MathF.Min(dt * ReturnRate, 1f));
            cam.LookAt(players[c].Transform.Position);
        }
        if (camm2pos && !other_dest)
        {
            // Holding the bottle the robot keeps facing the sticker's spot on the car, upright.
            if (bottleb && dummy_bottleb) FaceLevel(players[c].Transform, lookobj.Position);
            var cam = cam2[c].Transform;
            Glide(cam, back_cam_pos[c].Position, t);
            cam.LookAt(lookobj.Position);
        }
        if (camm2pos && other_dest)
        {
            var cam = cam2[c].Transform;
            Glide(cam, back_cam_pos[c].Position, t);
            cam.LookAt(players[c].Transform.Position);
        }
    }

    /// <summary>How fast the close-up glides back to the main camera after a tool is taken (share of the way per second).</summary>
    private const float ReturnRate = 5f;

    private static void Glide(SceneTransform x, Vector3 to, float t) =>
        x.Position += (to - x.Position) * t;

    private void SetFollow(bool on)
    {
        if (maincam.Get<VehicleCamera>() is { } a) a.Enabled = on;
        if (veh_cam.Get<VehicleCamera>() is { } b) b.Enabled = on;
    }

    /// <summary>
    /// Minutes and seconds left. The last frame takes the timer a little below zero; the clock
    /// then reads 0:00 rather than wrapping round to -1:59 under the failure panel.
    /// </summary>
    private void ShowCountdown()
    {
        float left = MathF.Max(timer, 0f);
        float minutes = MathF.Floor(left / 60f);
        float seconds = MathF.Floor(left - minutes * 60f);
        // The text changes once a second; making it only then keeps the frame free of garbage.
        int shown = (int)(minutes * 60f + seconds);
        if (shown == countdownShown) return;
        countdownShown = shown;
        countdown.Text = levelTexts.Countdown(shown);
    }

    private void ShowTimeLeft() => timeleft.Text = levelTexts.LevelNumber(time_re);

    /// <summary>The level's length in seconds (100, 150 or 200); an index that is no level keeps what it had.</summary>
    internal static float LevelLength(int level, float otherwise) => Levels.Has(level) ? Levels.Of(level).Seconds : otherwise;

    private void PlayOnce(AudioClip? clip, float volume) => Owner.Get<AudioChannel>()?.PlayOneShot(clip, volume);

    private void RequestNativeBanner() => Engine.Services.Find<INativeBanner>()?.RequestBanner();

    private void HideNativeBanner() => Engine.Services.Find<INativeBanner>()?.HideBanner();

    /// <summary>Logs one of a level's analytics events ("Start_Level_" and the level number); other indexes log none.</summary>
    private void LogLevelEvent(string family)
    {
        if (!Levels.Has(Level)) return;
        Engine.Services.Find<IAnalytics>()?.LogEvent(Numbered(family, Level + 1));
    }

    /// <summary>The level's numbered log lines, analytics events and best-time keys, made as it starts so its start, win or failure in play makes none.</summary>
    private void ReadyLevelTexts()
    {
        Numbered("Start leve ", Level);
        // Looked up once more, found this time: the app's first lookup that finds a text in the
        // table allocates once (88 bytes, the runtime's own), here instead of at the start press.
        Numbered("Start leve ", Level);
        LevelLine(Level);
        foreach (var text in (ReadOnlySpan<string>)["Success level ", "fail level ", "Start_Level_", "Success_Level_", "Fail_Level_"])
            Numbered(text, Level + 1);
        foreach (bool relaxed in (ReadOnlySpan<bool>)[false, true])
        {
            BestTimes.Key(Level, relaxed);
            WinStars.Key(Level, relaxed);
        }
    }

    /// <summary>
    /// A text and a level's number ("Start_Level_3"), made once for the app's run: the start and
    /// the win of every level write them, and a press in play should make no garbage.
    /// </summary>
    private static string Numbered(string text, int number) => numbered.GetOrAdd((text, number), static k => k.Text + k.Number);

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string Text, int Number), string> numbered = new();

    /// <summary>The level's number then "lvl" ("3lvl"), the bench's log line, made once for the app's run like <see cref="Numbered"/>.</summary>
    private static string LevelLine(int level) => levelLines.GetOrAdd(level, static l => l + "lvl");

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, string> levelLines = new();
}
