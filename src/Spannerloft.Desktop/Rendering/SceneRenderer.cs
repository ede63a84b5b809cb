using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;
using SceneMaterial = Spannerloft.Platform.Rendering.Material;
using SceneMesh = Spannerloft.Platform.Rendering.Mesh;

namespace Spannerloft.Desktop.Rendering;

/// <summary>
/// Draws the 3D part of a frame: every enabled camera on a live object, lowest depth first,
/// clears as it asks and draws the live mesh renderers on the layers it sees, lit by the scene's
/// first live directional light. The game's world is left-handed (Y up, Z forward, X right);
/// the view mirrors Z so it shows in OpenGL's right-handed space with +X on the right.
/// Everything it gathers per frame goes into lists kept from frame to frame, so a steady scene
/// draws without allocating.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>Frames a GPU mesh may go undrawn before its GPU copy is freed (it uploads again if seen).</summary>
    private const int IdleFramesBeforeRelease = 600;

    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    private readonly LitShader shader;
    private readonly List<ViewCamera> cameras = new();
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<GpuMesh> uploaded = new();
    private readonly List<SeeThrough> seeThrough = new();
    private LightSource? light;
    private long frame;

    private readonly record struct SeeThrough(MeshRenderer Renderer, float Distance);

    private readonly StaticBatches still;

    // A second thread for the CPU's lighting (none where there is no processor for it, or the GPU lights).
    private readonly LightingHelper? helper;

    /// <summary>Stopwatch ticks the helper thread has spent lighting so far (beside the drawing thread's <see cref="CpuLightingTicks"/>).</summary>
    public long HelperLightingTicks => helper?.HelperTicks ?? 0;

    /// <summary>
    /// The helper's figures so far: rounds and their jobs, the jobs it lit, those it held that the
    /// drawing thread lit instead, and the stopwatch ticks the drawing thread waited for it to let go.
    /// </summary>
    public (long Rounds, long Jobs, long ByHelper, long TakenOver, long SettleTicks) HelperFigures =>
        helper is null ? default : (helper.Finished.Rounds, helper.Finished.Jobs, helper.HelperJobs, helper.TakenOver, helper.SettleTicks);

    // The view test of the pass, made once (a method group makes a new delegate each time it is passed).
    private readonly Func<Vector3, float, bool> inView;

    private readonly DrawingQuality? quality;

    /// <summary>
    /// A renderer with the shader's programs; <paramref name="stillOnCpu"/> has the still
    /// geometry lit on the CPU where the renderer is a software one (see CpuLighting).
    /// </summary>
    public SceneRenderer(LitShader shader, DrawingQuality? quality = null, bool stillOnCpu = true)
    {
        this.shader = shader;
        this.quality = quality;
        // On a software rasteriser the still geometry is lit on the CPU (see CpuLighting).
        inView = InView;
        still = new StaticBatches(GpuOf)
        {
            LightOnCpu = stillOnCpu && shader.CanDrawPrelit && QualityChoice.IsSoftwareRenderer(quality?.Renderer),
        };
        if (still.LightOnCpu && LightingHelper.Worthwhile) helper = new LightingHelper();
    }

    /// <summary>Whether the still geometry is kept to be lit on the CPU (see the constructor).</summary>
    public bool CanLightStillOnCpu => still.LightOnCpu;

    /// <summary>
    /// Whether the still geometry kept for it is lit on the CPU now; turned off, the GPU lights
    /// it as it lights the rest (a measurement takes turns between the two).
    /// </summary>
    public bool LightStillOnCpu { get; set; } = true;

    /// <summary>Corners of the still geometry lit on the CPU (0 where the GPU lights them).</summary>
    public int CpuLitCorners => still.LitCornerCount;

    /// <summary>Stopwatch ticks the last frame spent lighting still geometry on the CPU and sending its colours up.</summary>
    public long CpuLightingTicks { get; private set; }

    /// <summary>Corners lit on the CPU in the last frame (those of the still geometry in view, unless the view stood still).</summary>
    public int CpuLitThisFrame => cpuLitThisFrame;

    private int cpuLitThisFrame;

    /// <summary>Renderers drawn through the static batches in the last frame.</summary>
    public int Baked => still.BakedCount;

    /// <summary>Cameras drawn in the last frame.</summary>
    public int CamerasDrawn { get; private set; }

    /// <summary>Draw calls (one per mesh piece and material) made in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles sent to the GPU in the last frame.</summary>
    public int Triangles { get; private set; }

    /// <summary>
    /// The last frame's see-through surfaces (drawn after the solid ones, farthest first): their
    /// draw calls, triangles, and the stopwatch ticks spent sending them (on a software
    /// rasteriser their corners are lit and placed then); and how many of those draws were
    /// outlines drawn nearer the eye to show past what stands in front (a marker's ring).
    /// </summary>
    public int SeeThroughDraws { get; private set; }
    public int SeeThroughTriangles { get; private set; }
    public long SeeThroughTicks { get; private set; }
    public int OutlineDraws { get; private set; }

    /// <summary>Stopwatch ticks the last frame spent finding and culling what to draw (no drawing in them).</summary>
    public long CpuTicks { get; private set; }

    /// <summary>How surfaces are lit.</summary>
    public ShadingMode Shading
    {
        get => shader.Mode;
        set => shader.Mode = value;
    }

    /// <summary>The 3D view's size as a share of the window's (below 1 it is drawn smaller and scaled up).</summary>
    public float ViewScale => quality?.ViewScale ?? 1f;

    public void Draw(Engine engine, int width, int height)
    {
        if (ViewScale >= 0.999f || width <= 0 || height <= 0)
        {
            ReleaseScaledView();
            Prepare(engine, width, height);
            DrawView(width, height);
            return;
        }
        var (w, h) = TargetSizes.ScaledView(width, height, ViewScale);
        Prepare(engine, w, h);
        if (scaled.Id == 0 || scaled.Texture.Width != w || scaled.Texture.Height != h)
        {
            ReleaseScaledView();
            scaled = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(scaled.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(scaled);
        DrawView(w, h);
        Raylib.EndTextureMode();
        // Copied without blending: see-through surfaces (shadows, lights, glass) leave the view's
        // alpha below 1, and a blended copy would let that share of the window's last frame show
        // through them. The texture's rows run bottom up: a negative source height turns it the right way.
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(scaled.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        // Sent now, with blending still off, so the wait for the smaller view to be drawn falls in the
        // 3D view's time and not in the UI's.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    // The smaller 3D view of a scale below 1, kept while its size holds.
    private RenderTexture2D scaled;

    private void ReleaseScaledView()
    {
        if (scaled.Id == 0) return;
        Raylib.UnloadRenderTexture(scaled);
        scaled = default;
    }

    /// <summary>
    /// What the frame draws, found before anything is drawn: the renderers, cameras and light,
    /// the still geometry baked anew if it changed, and the still geometry in each camera's view
    /// lit on the CPU with its colours sent up before the first draw that uses them (a camera's
    /// pass finds its pieces lit already and lights again only what a second camera sees from
    /// elsewhere). The first camera with still geometry after the sky's has it lit by the
    /// helper while the sky draws; nothing of it goes up or draws until that round is finished.
    /// </summary>
    private void Prepare(Engine engine, int width, int height)
    {
        // A round left open by a frame that was prepared and never drawn is finished and sent
        // now, before a bake can free its corners: dropped, its corners would stay marked lit
        // with colours that never went up.
        if (litLater >= 0) FinishLighting();
        // A helper pre-empted in a job the drawing thread lit instead may still be writing it:
        // nothing is lit again or baked anew (which frees corners) before it lets go.
        helper?.Settle();
        if (!ReferenceEquals(engine.Scenes.Active, preparedScene)) PrepareScene(engine);
        frame++;
        CpuLightingTicks = 0;
        cpuLitThisFrame = 0;
        DrawCalls = 0;
        Triangles = 0;
        SeeThroughDraws = 0;
        SeeThroughTriangles = 0;
        SeeThroughTicks = 0;
        OutlineDraws = 0;
        long gatherStart = Stopwatch.GetTimestamp();
        Gather(engine);
        still.EndFrame(frame);
        CpuTicks = Stopwatch.GetTimestamp() - gatherStart;
        CamerasDrawn = cameras.Count;
        SortCameras();
        culledCameras = 0;
        if (still.LightOnCpu && LightStillOnCpu && shader.Prelit() != null)
        {
            bool litBefore = false;
            for (int i = 0; i < cameras.Count; i++)
            {
                var camera = cameras[i];
                var view = SetView(camera, width, height);
                long cullStart = Stopwatch.GetTimestamp();
                CullBatches(camera, i);
                long lightStart = Stopwatch.GetTimestamp();
                CpuTicks += lightStart - cullStart;
                if (visibleBatchPieces.Count == 0) continue;
                // A second camera lighting what the helper may still be lighting waits for it first.
                if (litLater >= 0) FinishLighting();
                var (direction, colour, ambient, fog, fogFromTo) = LightingFor(camera, view.Far);
                var pass = LitShader.PassFor(direction, colour, ambient, view.Eye, fog, fogFromTo);
                // The first camera with still geometry, after cameras without (the hall's after the
                // sky's): the helper lights it while they are drawn. Only one a frame: a later
                // camera lights on this thread, as does a first one that has nothing before it.
                bool handOver = helper != null && i > 0 && !litBefore;
                litBefore = true;
                cpuLitThisFrame += still.LightForPass(visibleBatchPieces, pass, inView, handOver ? helper : null, late: helper);
                if (handOver && helper!.HasJobs)
                {
                    helper.Start();
                    litLater = i;
                }
                else if (handOver && still.HasHelped) still.SendHelped(helper!);
                CpuLightingTicks += Stopwatch.GetTimestamp() - lightStart;
            }
        }
    }

    // The camera whose still geometry the helper is lighting (-1: none): its colours go up just before it draws.
    private int litLater = -1;

    /// <summary>Lights what the helper has not lit (what it has in hand included, without waiting for it) and sends the colours up.</summary>
    private void FinishLighting()
    {
        long start = Stopwatch.GetTimestamp();
        helper!.Finish();
        still.SendHelped(helper);
        litLater = -1;
        CpuLightingTicks += Stopwatch.GetTimestamp() - start;
    }

    private void DrawView(int width, int height)
    {
        Rlgl.DisableBackfaceCulling();
        // Black where no camera paints. A first camera that clears the whole window itself makes
        // this clear a wasted pass over every pixel, which the software rasteriser feels.
        if (cameras.Count == 0 || cameras[0].Clear is ClearMode.DepthOnly or ClearMode.Nothing) Raylib.ClearBackground(Color.Black);
        for (int i = 0; i < cameras.Count; i++)
        {
            if (i == litLater) FinishLighting();
            DrawCamera(cameras[i], i, width, height);
        }
        if (litLater >= 0) FinishLighting();
        if (frame % 120 == 0) ReleaseIdle();
    }

    private object? preparedScene;
    private readonly List<SceneObject> sceneObjects = new();
    private readonly List<MeshRenderer> sceneRenderers = new();

    /// <summary>
    /// At a scene's first frame, every mesh renderer of it, shown or hidden, gets its mesh on the
    /// GPU as it draws (and, for a dense mesh, the coarser copy too), so what first shows in the
    /// middle of play (a part taken in hand, a prop coming into view) finds its mesh uploaded
    /// and its faces sorted, and makes no garbage. What stays undrawn is freed again once it
    /// has been idle a while (see <see cref="ReleaseIdle"/>), and uploads again without garbage.
    /// </summary>
    private void PrepareScene(Engine engine)
    {
        preparedScene = engine.Scenes.Active;
        engine.CollectObjects(sceneObjects);
        sceneRenderers.Clear();
        for (int i = 0; i < sceneObjects.Count; i++) sceneObjects[i].GetAll(sceneRenderers);
        sceneObjects.Clear();
        for (int i = 0; i < sceneRenderers.Count; i++)
        {
            var r = sceneRenderers[i];
            if (r.Mesh is not { TriangleCount: > 0 } mesh) continue;
            still.Expect(r);
            var gpu = GpuOf(mesh);
            gpu.LastDrawn = frame;
            gpu.PiecesFor(r.SlotStarts);
            if (gpu.Far(DenseTriangles, FarDivisions) is { } far)
            {
                var farGpu = GpuOf(far.Mesh);
                farGpu.LastDrawn = frame;
                farGpu.PiecesFor(gpu.FarSlotStarts(r.SlotStarts));
            }
        }
        sceneRenderers.Clear();
    }

    /// <summary>
    /// What draws this frame, from the engine's list of live renderers, cameras and lights (kept
    /// in scene order, walked again only when something that draws changed): the renderers
    /// with a mesh and a material, every camera, and the first directional light.
    /// </summary>
    private void Gather(Engine engine)
    {
        cameras.Clear();
        renderers.Clear();
        light = null;
        var list = engine.RenderList;
        var live = list.Renderers;
        for (int i = 0; i < live.Count; i++)
        {
            var r = live[i];
            if (r.Mesh is { TriangleCount: > 0 } && r.Materials.Count > 0 && !still.Track(r, frame)) renderers.Add(r);
        }
        var views = list.Cameras;
        for (int i = 0; i < views.Count; i++) cameras.Add(views[i]);
        var lights = list.Lights;
        for (int i = 0; i < lights.Count; i++)
            if (lights[i].Kind == LightKind.Directional) { light = lights[i]; break; }
    }

    /// <summary>Insertion sort by depth: stable (equal depths keep scene order) and free of allocation.</summary>
    private void SortCameras()
    {
        for (int i = 1; i < cameras.Count; i++)
        {
            var c = cameras[i];
            int j = i - 1;
            while (j >= 0 && cameras[j].Depth > c.Depth) { cameras[j + 1] = cameras[j]; j--; }
            cameras[j + 1] = c;
        }
    }

    private void DrawCamera(ViewCamera camera, int index, int width, int height)
    {
        Clear(camera, width, height);

        var (cameraWorld, view, eye, near, far, fov, aspect) = SetView(camera, width, height);
        passEye = eye;
        var projection = Raymath.MatrixPerspective(fov, aspect, near, far);

        // BeginMode3D keeps raylib's 2D matrices safe; its own view and projection are replaced at once.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.DisableBackfaceCulling();
        culling = Culling.None;

        SetLighting(camera, eye, far);

        // What this camera sees, found before anything is drawn, so its cost can be told apart from the drawing's.
        long cullStart = Stopwatch.GetTimestamp();
        // The pieces Prepare found for this camera still hold: nothing moved since.
        if (index < culledCameras) visibleBatchPieces = culledFor[index];
        else CullBatches(camera, -1);
        visible.Clear();
        seeThrough.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!camera.Sees(r.Owner.Layer) || !InView(r)) continue;
            visible.Add(r);
            if (HasSeeThrough(r)) seeThrough.Add(new SeeThrough(r, Vector3.DistanceSquared(r.Transform.Position, eye)));
        }
        if (seeThrough.Count > 0) SortFarthestFirst(seeThrough);
        CpuTicks += Stopwatch.GetTimestamp() - cullStart;

        DrawBatches();
        for (int i = 0; i < visible.Count; i++) DrawRenderer(visible[i], opaque: true);
        if (camera.Clear == ClearMode.Sky) PaintSky(camera, cameraWorld, fov, aspect, far);
        if (seeThrough.Count > 0)
        {
            long seeThroughStart = Stopwatch.GetTimestamp();
            int drawsBefore = DrawCalls, trianglesBefore = Triangles;
            Rlgl.DisableDepthMask();
            for (int i = 0; i < seeThrough.Count; i++) DrawRenderer(seeThrough[i].Renderer, opaque: false);
            Rlgl.EnableDepthMask();
            SeeThroughDraws += DrawCalls - drawsBefore;
            SeeThroughTriangles += Triangles - trianglesBefore;
            SeeThroughTicks += Stopwatch.GetTimestamp() - seeThroughStart;
        }
        // The UI's shapes are wound both ways: leave culling off for them.
        Cull(Culling.None);
        Raylib.EndMode3D();
    }

    /// <summary>The camera's place and view, as the pass draws it.</summary>
    private readonly record struct View(Matrix4x4 CameraWorld, Matrix4x4 WorldToView, Vector3 Eye, float Near, float Far, float Fov, float Aspect);

    /// <summary>Makes the camera the one of the pass (for culling) and returns its view.</summary>
    private View SetView(ViewCamera camera, int width, int height)
    {
        var t = camera.Transform;
        var eye = t.Position;
        var cameraWorld = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(eye);
        Matrix4x4.Invert(cameraWorld, out var view);
        toCamera = view;
        view *= MirrorZ;
        float near = MathF.Max(0.01f, camera.Near);
        float far = MathF.Max(near + 0.1f, camera.Far);
        float aspect = height > 0 ? width / (float)height : 16f / 9f;
        float fov = Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 180f;
        SetViewVolume(fov, aspect, near, far);
        return new View(cameraWorld, view, eye, near, far, fov, aspect);
    }

    // The camera of the pass: world to camera space, and its view volume's side planes (outward
    // normals through the eye, in camera space: x right, y up, z ahead) and depth range.
    private Matrix4x4 toCamera;
    private Vector3 passEye;
    private Vector3 planeRight, planeLeft, planeTop, planeBottom;
    private float nearDepth, farDepth, halfViewTan;

    private void SetViewVolume(float fov, float aspect, float near, float far)
    {
        float up = fov / 2, side = MathF.Atan(MathF.Tan(up) * aspect);
        halfViewTan = MathF.Tan(up);
        planeRight = new Vector3(MathF.Cos(side), 0, -MathF.Sin(side));
        planeLeft = new Vector3(-MathF.Cos(side), 0, -MathF.Sin(side));
        planeTop = new Vector3(0, MathF.Cos(up), -MathF.Sin(up));
        planeBottom = new Vector3(0, -MathF.Cos(up), -MathF.Sin(up));
        nearDepth = near;
        farDepth = far;
    }

    /// <summary>Whether a sphere in the world can show in the camera of the pass (what cannot is not sent to the GPU).</summary>
    private bool InView(Vector3 centre, float radius)
    {
        var p = Vector3.Transform(centre, toCamera);
        return p.Z >= nearDepth - radius && p.Z <= farDepth + radius
            && Vector3.Dot(p, planeRight) <= radius && Vector3.Dot(p, planeLeft) <= radius
            && Vector3.Dot(p, planeTop) <= radius && Vector3.Dot(p, planeBottom) <= radius;
    }

    /// <summary>The renderer's mesh bounds as a sphere in the world, tested against the camera of the pass.</summary>
    private bool InView(MeshRenderer r)
    {
        var (centre, radius) = BoundsOf(r);
        return InView(centre, radius);
    }

    private static (Vector3 Centre, float Radius) BoundsOf(MeshRenderer r)
    {
        var mesh = r.Mesh!;
        var world = r.Transform.WorldMatrix;
        var centre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) / 2, world);
        float scale = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        return (centre, Vector3.Distance(mesh.BoundsMin, mesh.BoundsMax) / 2 * scale);
    }

    /// <summary>Meshes with at least this many triangles get a coarser copy for drawing far away.</summary>
    private const int DenseTriangles = 256;

    /// <summary>The coarser copy's grid: cells along the mesh's longest side.</summary>
    private const int FarDivisions = 12;

    /// <summary>
    /// Whether the renderer's bounds span less of the view's height than the preset's share
    /// (an eighth in Best, a quarter in Fast, whose props may look coarser): at that size a
    /// grid cell of the coarser copy is a few pixels.
    /// </summary>
    private bool SmallInView(MeshRenderer r)
    {
        var (centre, radius) = BoundsOf(r);
        float depth = Vector3.Transform(centre, toCamera).Z;
        if (depth <= radius) return false;
        float share = quality?.Preset == QualityPreset.Fast ? 0.25f : 0.125f;
        return radius / (depth * halfViewTan) < share;
    }

    /// <summary>The still geometry's pieces the camera sees, as (batch, piece) pairs in batch order.</summary>
    /// <summary>Finds the pieces of the still geometry the camera sees; with the camera's place in the frame's order, kept for its drawing.</summary>
    private void CullBatches(ViewCamera camera, int index)
    {
        visibleBatchPieces = index >= 0 && index < culledFor.Length ? culledFor[index] : drawnPieces;
        if (index >= 0 && index < culledFor.Length) culledCameras = index + 1;
        visibleBatchPieces.Clear();
        var list = still.Batches;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!camera.Sees(b.Layer)) continue;
            for (int k = 0; k < b.Meshes.Count; k++)
            {
                var (centre, radius) = b.Bounds[k];
                if (InView(centre, radius)) visibleBatchPieces.Add((i, k));
            }
        }
    }

    /// <summary>The still geometry: a few meshes already placed in the world and coloured.</summary>
    private void DrawBatches()
    {
        var list = still.Batches;
        int current = -1;
        bool surfaceSet = false;
        var look = default(Raylib_cs.Material);
        var prelit = LightStillOnCpu ? shader.Prelit() : null;
        if (prelit != null && visibleBatchPieces.Count > 0)
        {
            // Nothing of the still geometry draws while the helper's round is open: a camera
            // before the one it lights for waits for it too (its corners may be the same).
            if (litLater >= 0) FinishLighting();
            long start = Stopwatch.GetTimestamp();
            cpuLitThisFrame += still.LightForPass(visibleBatchPieces, shader.Pass, inView, late: helper);
            CpuLightingTicks += Stopwatch.GetTimestamp() - start;
        }
        for (int n = 0; n < visibleBatchPieces.Count; n++)
        {
            var (i, k) = visibleBatchPieces[n];
            var b = list[i];
            if (i != current)
            {
                current = i;
                surfaceSet = false;
                Cull(b.Culled ? Culling.Back : Culling.None);
            }
            bool litOnCpu = prelit != null && b.Lit[k].Corners != null;
            // Corners lit on the CPU draw with the prelit program, which takes no surface.
            if (!litOnCpu && !surfaceSet)
            {
                look = shader.SetSurface(Vector4.One, b.Glow, b.Shine, 0f, mirrored: false, inWorld: true);
                surfaceSet = true;
            }
            Raylib.DrawMesh(b.Meshes[k], litOnCpu ? prelit!.Value : look, Matrix4x4.Identity);
            DrawCalls++;
            Triangles += b.Meshes[k].TriangleCount;
        }
    }

    private readonly List<MeshRenderer> visible = new();
    // The still geometry's pieces the camera being drawn sees: a list of culledFor, which keeps
    // what Prepare found for each of the first cameras (the first culledCameras of them this
    // frame), or drawnPieces for a camera Prepare did not cull.
    // Sized for many more pieces than a scene has, so a first look at more of the hall, by any of
    // these lists, makes no garbage in the middle of play.
    private const int MostPieces = 512;
    private List<(int Batch, int Piece)> visibleBatchPieces = new();
    private readonly List<(int Batch, int Piece)>[] culledFor = [new(MostPieces), new(MostPieces), new(MostPieces), new(MostPieces), new(MostPieces), new(MostPieces), new(MostPieces), new(MostPieces)];
    private readonly List<(int Batch, int Piece)> drawnPieces = new(MostPieces);
    private int culledCameras;

    /// <summary>
    /// Farthest first, so nearer see-through surfaces blend over farther ones. An insertion sort:
    /// the list is short, and the library sort would make a comparison delegate every frame.
    /// </summary>
    private static void SortFarthestFirst(List<SeeThrough> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Distance < item.Distance) { list[j + 1] = list[j]; j--; }
            list[j + 1] = item;
        }
    }

    /// <summary>
    /// The sky: a gradient from a deep blue at the top of the window to a pale horizon at the
    /// bottom, on a quad just inside the far plane, drawn after the solid surfaces with the depth
    /// test on, so only the pixels nothing covers are painted (painting the whole window first
    /// and then covering most of it cost the software rasteriser a full-window pass). The quad
    /// faces the camera, so its colours run down the window as a flat gradient would.
    /// </summary>
    private void PaintSky(ViewCamera camera, Matrix4x4 cameraWorld, float fov, float aspect, float far)
    {
        var sky = camera.Background;
        var top = Colours.ToColor(Rgba.Lerp(sky, Rgba.Hex(0x1F3C66), 0.45f));
        var horizon = Colours.ToColor(Rgba.Lerp(sky, Rgba.White, 0.35f));
        float z = far * 0.999f;
        // A little wider than the view, so no edge pixel is left out.
        float halfHeight = MathF.Tan(fov / 2) * z * 1.02f, halfWidth = halfHeight * aspect;
        var topLeft = Vector3.Transform(new Vector3(-halfWidth, halfHeight, z), cameraWorld);
        var topRight = Vector3.Transform(new Vector3(halfWidth, halfHeight, z), cameraWorld);
        var bottomRight = Vector3.Transform(new Vector3(halfWidth, -halfHeight, z), cameraWorld);
        var bottomLeft = Vector3.Transform(new Vector3(-halfWidth, -halfHeight, z), cameraWorld);

        Cull(Culling.None);
        Rlgl.DisableDepthMask();
        Rlgl.Begin((int)DrawMode.Quads);
        Corner(topLeft, top);
        Corner(bottomLeft, horizon);
        Corner(bottomRight, horizon);
        Corner(topRight, top);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private static void Corner(Vector3 at, Color colour)
    {
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.Vertex3f(at.X, at.Y, at.Z);
    }

    private static void Clear(ViewCamera camera, int width, int height)
    {
        switch (camera.Clear)
        {
            case ClearMode.Sky:
                // The sky's gradient is painted after the solid surfaces, where they left it showing (see PaintSky).
                Raylib.ClearBackground(Colours.ToColor(camera.Background));
                break;
            case ClearMode.SolidColour:
                Raylib.ClearBackground(Colours.ToColor(camera.Background));
                break;
            case ClearMode.DepthOnly:
                // Clearing with the colour writes masked off touches only the depth buffer.
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
            case ClearMode.Nothing:
                break;
        }
    }

    private void SetLighting(ViewCamera camera, Vector3 eye, float far)
    {
        var (direction, colour, ambient, fog, fogFromTo) = LightingFor(camera, far);
        shader.SetScene(direction, colour, ambient, eye, fog, fogFromTo);
    }

    /// <summary>The scene's light as a camera's pass sees it: the light's way and colour, the ambient, the fog's colour and range.</summary>
    private (Vector3 Direction, Vector3 Colour, Vector3 Ambient, Vector3 Fog, Vector2 FogFromTo) LightingFor(ViewCamera camera, float far)
    {
        Vector3 direction, colour, ambient;
        if (light != null)
        {
            direction = Vector3.Normalize(light.Transform.Forward);
            colour = Colours.ToVector3(light.Colour) * MathF.Max(0, light.Intensity);
            ambient = Colours.ToVector3(light.Ambient);
        }
        else
        {
            // No light in the scene: a soft light from above and in front, so shapes still read.
            direction = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.5f));
            colour = new Vector3(0.55f);
            ambient = new Vector3(0.5f, 0.52f, 0.56f);
        }
        var fog = camera.Clear == ClearMode.Sky ? Rgba.Lerp(camera.Background, Rgba.White, 0.35f) : camera.Background;
        float fogStart = MathF.Min(60f, far * 0.5f);
        return (direction, colour, ambient, Colours.ToVector3(fog), new Vector2(fogStart, MathF.Max(fogStart + 1, far)));
    }

    private static bool HasSeeThrough(MeshRenderer r)
    {
        var list = r.Materials;
        for (int i = 0; i < list.Count; i++) if (list[i] is { } m && m.Colour.A < 0.999f) return true;
        return false;
    }

    private void DrawRenderer(MeshRenderer r, bool opaque)
    {
        var gpu = GpuOf(r.Mesh!);
        gpu.LastDrawn = frame;
        var starts = r.SlotStarts;
        if (SmallInView(r) && gpu.Far(DenseTriangles, FarDivisions) is { } far)
        {
            // Far enough that the coarser copy looks the same: draw it in the full one's place.
            starts = gpu.FarSlotStarts(r.SlotStarts);
            gpu = GpuOf(far.Mesh);
            gpu.LastDrawn = frame;
        }
        var pieces = gpu.PiecesFor(starts);
        var world = r.Transform.WorldMatrix;
        bool mirrored = world.GetDeterminant() < 0;
        var model = Matrix4x4.Transpose(world);
        shader.SetObject(world);
        for (int i = 0; i < pieces.Length; i++)
        {
            var material = MaterialFor(r, starts, pieces[i].IndexStart);
            if (material is null) continue;
            bool isOpaque = material.Colour.A >= 0.999f;
            if (isOpaque != opaque || material.Colour.A <= 0.001f) continue;
            var look = shader.SetSurface(Colours.ToVector4(material.Colour), Math.Clamp(material.Glow, 0, 1), Math.Clamp(material.Shine, 0, 1), PatternOf(material), mirrored);
            // See-through surfaces keep both sides: the far side of a glass shows through the near one.
            Cull(!opaque || !pieces[i].Culled ? Culling.None : mirrored ? Culling.Front : Culling.Back);
            bool nearer = !opaque && material.SeenThrough > 0;
            Raylib.DrawMesh(pieces[i].Mesh, look, nearer ? NearerTheEye(world, material.SeenThrough) : model);
            DrawCalls++;
            Triangles += pieces[i].IndexCount / 3;
            if (nearer) OutlineDraws++;
        }
    }

    /// <summary>
    /// The model matrix (transposed, as drawn) of an object pulled towards the eye by the reach:
    /// scaled about the eye, so each point keeps its place on the screen and only its depth changes.
    /// </summary>
    private Matrix4x4 NearerTheEye(Matrix4x4 world, float reach)
    {
        var eye = passEye;
        float distance = Vector3.Distance(world.Translation, eye);
        if (distance <= reach + 0.05f) return Matrix4x4.Transpose(world);
        float k = (distance - reach) / distance;
        return Matrix4x4.Transpose(world * Matrix4x4.CreateTranslation(-eye) * Matrix4x4.CreateScale(k) * Matrix4x4.CreateTranslation(eye));
    }

    /// <summary>Which faces the GPU skips: none, or those turned away (front ones for a mirrored object, whose winding is flipped).</summary>
    private enum Culling { None, Back, Front }

    private Culling culling;

    private void Cull(Culling wanted)
    {
        if (wanted == culling) return;
        if (wanted == Culling.None) Rlgl.DisableBackfaceCulling();
        else
        {
            if (culling == Culling.None) Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(wanted == Culling.Front ? CullFront : CullBack);
        }
        culling = wanted;
    }

    // The graphics layer's face names for its cull mode.
    private const int CullFront = 0, CullBack = 1;

    /// <summary>The material of the slot an index range starts in; the first material covers slots without one.</summary>
    internal static SceneMaterial? MaterialFor(MeshRenderer r, int indexStart) => MaterialFor(r, r.SlotStarts, indexStart);

    /// <summary>The same, with the slot starts of the copy being drawn.</summary>
    private static SceneMaterial? MaterialFor(MeshRenderer r, int[] starts, int indexStart)
    {
        int slot = 0;
        for (int i = 0; i < starts.Length; i++) if (starts[i] > 0 && indexStart >= starts[i]) slot = Math.Max(slot, i + 1);
        var list = r.Materials;
        return slot < list.Count && list[slot] != null ? list[slot] : list[0];
    }

    private static float PatternOf(SceneMaterial m) => m.MainTexture switch
    {
        "stripes" => 1f,
        "checker" => 2f,
        "dots" => 3f,
        _ => 0f,
    };

    private GpuMesh GpuOf(SceneMesh mesh)
    {
        if (mesh.BackendData is GpuMesh gpu) gpu.Refresh();
        else
        {
            gpu = new GpuMesh(mesh);
            mesh.BackendData = gpu;
        }
        if (!gpu.Listed)
        {
            gpu.Listed = true;
            uploaded.Add(gpu);
        }
        return gpu;
    }

    /// <summary>
    /// Frees the GPU copies of meshes no camera has drawn for a while (a scene that is gone, or
    /// a mesh only the static batches draw). The mesh keeps what was found out about its shape.
    /// </summary>
    private void ReleaseIdle()
    {
        int kept = 0;
        for (int i = 0; i < uploaded.Count; i++)
        {
            var g = uploaded[i];
            if (frame - g.LastDrawn > IdleFramesBeforeRelease)
            {
                g.Unload();
                g.Listed = false;
                continue;
            }
            uploaded[kept++] = g;
        }
        if (kept < uploaded.Count) uploaded.RemoveRange(kept, uploaded.Count - kept);
    }

    public void Dispose()
    {
        ReleaseScaledView();
        helper?.Dispose();
        still.Dispose();
        foreach (var g in uploaded)
        {
            g.Unload();
            if (ReferenceEquals(g.Source.BackendData, g)) g.Source.BackendData = null;
        }
        uploaded.Clear();
    }
}
