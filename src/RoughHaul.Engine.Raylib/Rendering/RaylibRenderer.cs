using System.Numerics;
using Raylib_cs;
using RoughHaul.Engine.Core;
using Transform = RoughHaul.Engine.Core.Transform;

namespace RoughHaul.Engine.Rendering;

/// <summary>
/// Draws a <see cref="RenderWorld"/> with Raylib: sky, shadow map from the sun, lit opaque and
/// transparent meshes with fog and lamps, then instanced weather particles.
/// </summary>
internal sealed unsafe partial class RaylibRenderer : IDisposable
{
    private readonly RaylibGpuCache cache = new();
    private readonly List<MeshRenderer> visible = [];
    private readonly List<Piece> opaque = [];
    private readonly List<Piece> transparent = [];
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Mesh, RaylibMeshTiles> tiles = [];
    // Per lamp of the frame: the cone's axis and half-angle in radians (a point lamp: no cone).
    private readonly Vector3[] lampAxis = new Vector3[RaylibShaders.MaxLights];
    private readonly float[] lampHalfAngle = new float[RaylibShaders.MaxLights];
    private readonly List<Light> lamps = [];
    private readonly Vector4[] lightPosRange = new Vector4[RaylibShaders.MaxLights];
    private readonly Vector4[] lightDirCos = new Vector4[RaylibShaders.MaxLights];
    private readonly Vector4[] lightColorKind = new Vector4[RaylibShaders.MaxLights];
    // One object's lamps, packed from the frame's arrays by its mask.
    private readonly Vector4[] objectPosRange = new Vector4[RaylibShaders.MaxLights];
    private readonly Vector4[] objectDirCos = new Vector4[RaylibShaders.MaxLights];
    private readonly Vector4[] objectColorKind = new Vector4[RaylibShaders.MaxLights];
    private readonly int[] litLampMask = new int[64];
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Texture, Tuple<int, bool>> seeThrough = [];
    private readonly RaylibSceneTarget target = new();
    private Frustum frameShadowBox;
    private readonly Mesh skyMesh = MeshFactory.Sphere(1f, 32, 16, "Sky Dome");
    private readonly Mesh particleQuad = Quad();
    private Matrix4x4[] instanceMatrices = [];
    private readonly ShaderProgram?[] litVariants = new ShaderProgram?[64];
    private int shadersCompiled;
    private double shaderMs;
    private readonly int[] litFrameSet = new int[64];
    private int frameNumber;
    private bool frameShadow;
    private bool frameLamps;
    private bool frameSunLit;
    private Vector3 frameCamPos;
    private Vector3 frameSunDir;
    private Vector3 frameSunColor;
    private Matrix4x4 frameLightVP;
    private ShaderProgram? lastProgram;
    private Material? lastMaterial;
    private ShaderProgram? sky;
    private ShaderProgram? depth;
    private bool skyFailed;
    private bool depthFailed;
    private ShaderProgram? particles;
    private bool particlesFailed;
    private Raylib_cs.Material material;
    private Raylib_cs.Material stock;
    private Texture2D white;
    private int lampCount;
    private int lastVariant;

    public RaylibGpuCache Cache => cache;

    /// <summary>When set, the next frames write down what they drew (the frame benchmark's bare loop redraws it).</summary>
    internal RaylibFrameRecord? Record { get; set; }

    /// <summary>When set, each pass of a frame is timed into it (the frame benchmark's profile).</summary>
    internal RaylibPassClock? Passes { get; set; }

    public int DrawCalls { get; private set; }

    public int Triangles { get; private set; }

    public bool ShadowsAvailable => shadowFbo != 0;

    /// <summary>What the renderer holds on the driver's side, for the memory report.</summary>
    public string MemoryReport()
    {
        const double Mb = 1024 * 1024;
        var shadow = shadowSize * (long)shadowSize * (shadowColor != 0 ? 8 : 4);
        var view = target.Width * (long)target.Height * 8 * Math.Max(1, target.Samples);
        return $"textures {cache.TextureBytes / Mb:0.0} MB, meshes {cache.MeshBytes / Mb:0.0} MB, shadow map {shadow / Mb:0.0} MB, 3D view target {view / Mb:0.0} MB";
    }

    public void Init()
    {
        // The plain lit variant proves the shader source on this driver; the others, the sky, the shadow
        // depth and the particle shaders are compiled when a frame first needs them (a splash needs none).
        _ = LitVariant(0);
        material = Raylib.LoadMaterialDefault();
        stock = Raylib.LoadMaterialDefault();
        var img = Raylib.GenImageColor(4, 4, Raylib_cs.Color.White);
        white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
    }

    /// <summary>The meshes the world draws now, the biggest first, for <see cref="CutTiles"/>; read on the thread that changes the world.</summary>
    public static List<Mesh> MeshesOf(RenderWorld world)
    {
        var meshes = new List<Mesh>();
        var seen = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        foreach (var r in world.Renderers)
        {
            if (r.Mesh is { } m && r.Material is not null && seen.Add(m))
                meshes.Add(m);
        }
        meshes.Sort((a, b) => b.TriangleCount.CompareTo(a.TriangleCount));
        return meshes;
    }

    /// <summary>
    /// Cuts these meshes' tiles now, several at once on the thread pool: a level's loading worker calls it, so
    /// the first frame only looks them up. It touches no GL state, and a mesh cut here is cut as at its first
    /// draw (one that changes meanwhile is cut again there).
    /// </summary>
    public void CutTiles(IReadOnlyList<Mesh> meshes) => Parallel.ForEach(meshes, m => RaylibMeshTiles.Of(m, tiles));

    /// <summary>Shader programs compiled so far and the milliseconds they took, for the start-up timings.</summary>
    public (int Count, double Ms) ShadersCompiled => (shadersCompiled, shaderMs);

    private ShaderProgram Build(string vertex, string fragment)
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            return new ShaderProgram(vertex, fragment);
        }
        finally
        {
            shadersCompiled++;
            shaderMs += System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
    }

    /// <summary>A program compiled the first time it is asked for; null (said once in the log) if the driver refuses it.</summary>
    private ShaderProgram? Compile(ref ShaderProgram? program, ref bool failed, string vertex, string fragment, string what)
    {
        if (program is not null || failed)
            return program;
        try
        {
            program = Build(vertex, fragment);
        }
        catch (InvalidOperationException e)
        {
            failed = true;
            Log.Error($"The {what} shader did not compile; drawing without it. {e.Message}");
        }
        return program;
    }

    /// <summary>False never multisamples, whatever the graphics settings say.</summary>
    public bool AllowMultisampling { get; set; } = true;

    /// <summary>Samples the 3D view was last drawn with (0 = none).</summary>
    public int Multisampling { get; private set; }

    /// <summary>Draws the world as seen by its main camera into the current target of the given size.</summary>
    public void Draw(RenderWorld world, int width, int height)
    {
        DrawCalls = 0;
        Triangles = 0;
        var camera = world.MainCamera;
        if (camera is null || width <= 0 || height <= 0)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        var quality = GraphicsSettings.Current;
        EnsureShadows(quality.ShadowMapSize);
        var aspect = (float)width / height;
        var view = CameraMath.View(camera.Transform);
        // The draw distance moves the far plane in: culling and the depth range both follow it.
        var far = Math.Max(camera.Near * 2f, Math.Min(camera.Far, quality.DrawDistance));
        var proj = CameraMath.Perspective(camera.FieldOfView, aspect, camera.Near, far);
        var viewProj = view * proj;
        var camPos = camera.Transform.Position;
        Record?.Begin(view, proj, camPos);
        var viewFrustum = new Frustum(viewProj);
        visible.Clear();
        foreach (var r in world.Renderers)
        {
            if (r.Mesh is null || r.Material is null)
                continue;
            var (min, max) = Frustum.TransformBounds(r.Mesh.BoundsMin, r.Mesh.BoundsMax, r.Transform.LocalToWorld);
            if (viewFrustum.Intersects(min, max))
                visible.Add(r);
        }

        var sun = world.Sun;
        var sunDir = sun is not null ? sun.Transform.Forward : Vector3.Normalize(new Vector3(-0.3f, -1f, -0.4f));
        var sunColor = sun is not null ? ToVec3(sun.Color) * sun.Intensity : Vector3.Zero;
        var useShadow = sun is not null && sun.Intensity > 0.01f && RenderSettings.Shadows && ShadowsAvailable;
        var lightVP = Matrix4x4.Identity;
        if (useShadow)
        {
            lightVP = ShadowMatrix(camera.Transform, sunDir);
            DrawShadowMap(world.Renderers, lightVP);
            frameShadowBox = new Frustum(lightVP);
            Record?.Shadow(lightVP, shadowSize);
            Passes?.Mark("shadow map");
        }
        var toTarget = target.Prepare(width, height, quality.RenderScale, AllowMultisampling ? quality.Multisampling : 0);
        if (toTarget)
            target.Bind();
        else
            Rlgl.Viewport(0, 0, width, height);
        Multisampling = toTarget ? target.Samples : 0;

        var clear = camera.ClearColor;
        Raylib.ClearBackground(ToRl(RenderSettings.Fog ? RenderSettings.FogColor : clear));
        BeginCamera(view, proj);
        var skyLook = RenderSettings.Skybox?.Sky;
        var skyLast = RaylibGl.Available;
        if (skyLook is not null && !skyLast)
            DrawSky(skyLook, camPos, Math.Min(far * 0.5f, 500f), sunDir, depthTested: false);

        CollectLamps(world, camPos);
        if (Record is { } rec)
            rec.Lamps = lampCount;
        frameNumber++;
        (frameShadow, frameLamps) = (useShadow, lampCount > 0);
        frameSunLit = MathF.Max(sunColor.X, MathF.Max(sunColor.Y, sunColor.Z)) > 0.004f;
        (frameCamPos, frameSunDir, frameSunColor, frameLightVP) = (camPos, sunDir, sunColor, lightVP);
        lastProgram = null;
        material.Maps[1].Texture = useShadow ? shadowDepthTexture : white;
        lastMaterial = null;
        Rlgl.EnableBackfaceCulling();
        opaque.Clear();
        transparent.Clear();
        foreach (var r in visible)
        {
            if (r.Material!.Shader == ShaderKind.Skybox)
                continue;
            var into = r.Material.Shader == ShaderKind.Transparent ? transparent : opaque;
            var w = r.Transform.LocalToWorld;
            var cut = RaylibMeshTiles.Of(r.Mesh!, tiles).Tiles;
            if (cut.Length == 0)
            {
                var (min, max) = Frustum.TransformBounds(r.Mesh!.BoundsMin, r.Mesh.BoundsMax, w);
                into.Add(new Piece(Vector3.DistanceSquared(r.Transform.Position, camPos), r, r.Mesh, min, max));
                continue;
            }
            foreach (var tile in cut)
                AddTile(into, r, tile, w, viewFrustum, camPos);
        }
        // Near to far, so the depth test rejects hidden surfaces before they are shaded.
        opaque.Sort(NearFirst);
        Passes?.Mark("opaque setup");
        foreach (var piece in opaque)
        {
            DrawRenderer(piece);
            if (Passes is { EachDraw: true } each)
                each.Mark($"{piece.Renderer.Mesh!.Name} (variant {lastVariant}, {System.Numerics.BitOperations.PopCount((uint)LampsReaching(piece.Min, piece.Max))} lamps)");
        }
        Passes?.Mark("opaque");
        // The sky shades only what the world left uncovered, not the whole screen under it.
        if (skyLook is not null && skyLast)
        {
            DrawSky(skyLook, camPos, Math.Min(far * 0.5f, 500f), sunDir, depthTested: true);
            Passes?.Mark("sky");
        }
        if (skyLook is not null && Record is { } skyRecord)
            skyRecord.Sky = (skyMesh, Math.Min(far * 0.5f, 500f));
        if (transparent.Count > 0)
        {
            transparent.Sort(FarFirst);
            Rlgl.DisableDepthMask();
            foreach (var piece in transparent)
                DrawRenderer(piece);
            Rlgl.EnableDepthMask();
            Passes?.Mark("transparent");
        }
        DrawParticles(world, camPos, camera.Transform, quality.ParticleDensity);
        Passes?.Mark("particles");
        EndCamera();
        material.Maps[1].Texture = default;
        if (toTarget)
        {
            target.Present(width, height);
            Passes?.Mark("resolve");
        }
    }

    /// <summary>Every renderer with Raylib's stock shader and its texture, no culling: a benchmark baseline.</summary>
    public void DrawBare(RenderWorld world, int width, int height)
    {
        DrawCalls = 0;
        Triangles = 0;
        var camera = world.MainCamera;
        // Into the same view target as the real drawing, so both pay for the same multisampling and size.
        var quality = GraphicsSettings.Current;
        var toTarget = width > 0 && height > 0 && target.Prepare(width, height, quality.RenderScale, AllowMultisampling ? quality.Multisampling : 0);
        if (toTarget)
            target.Bind();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        if (camera is null || width <= 0 || height <= 0)
        {
            if (toTarget)
                target.Present(width, height);
            return;
        }
        BeginCamera(CameraMath.View(camera.Transform), CameraMath.Perspective(camera.FieldOfView, (float)width / height, camera.Near, camera.Far));
        stock.Maps[0].Color = Raylib_cs.Color.White;
        foreach (var r in world.Renderers)
        {
            if (r.Mesh is null || r.Material is null)
                continue;
            stock.Maps[0].Texture = r.Material.MainTexture is null ? white : cache.Get(r.Material.MainTexture);
            var m = Matrix4x4.Transpose(r.Transform.LocalToWorld);
            foreach (var part in cache.Get(r.Mesh))
            {
                Raylib.DrawMesh(part, stock, m);
                DrawCalls++;
            }
            Triangles += r.Mesh.TriangleCount;
        }
        EndCamera();
        if (toTarget)
            target.Present(width, height);
    }

    public void Dispose()
    {
        target.Dispose();
        cache.Dispose();
        DisposeShadows();
        // A variant that failed to compile shares the plain program; free each program once.
        foreach (var v in litVariants.Distinct())
            v?.Dispose();
        sky?.Dispose();
        depth?.Dispose();
        particles?.Dispose();
        if (white.Id != 0)
            Raylib.UnloadTexture(white);
    }

    private static void BeginCamera(Matrix4x4 view, Matrix4x4 proj)
    {
        // Begin a 3D block for Raylib's bookkeeping, then put in our own (GL-style) matrices.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
    }

    private static void EndCamera() => Raylib.EndMode3D();

    private void DrawSky(Sky look, Vector3 camPos, float radius, Vector3 sunDir, bool depthTested)
    {
        Rlgl.DrawRenderBatchActive();
        if (Compile(ref sky, ref skyFailed, RaylibShaders.SkyVertex, RaylibShaders.SkyFragment, "sky") is not { } s)
            return;
        s.Set("zenith", ToVec3(look.Zenith));
        s.Set("horizon", ToVec3(look.Horizon));
        s.Set("ground", ToVec3(look.Ground));
        s.Set("sunColor", ToVec3(look.SunColor));
        s.Set("sunDir", sunDir);
        s.Set("sunSize", look.SunSize);
        var sunRadius = look.SunSize * MathUtil.Deg2Rad;
        s.Set("sunEdge", new Vector2(MathF.Cos(sunRadius), MathF.Cos(sunRadius * 0.7f)));
        s.Set("stars", look.Stars);
        s.Set("clouds", look.Clouds);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        if (depthTested)
            RaylibGl.DepthLessOrEqual(true);
        else
            Rlgl.DisableDepthTest();
        material.Shader = s.Shader;
        material.Maps[0].Texture = white;
        foreach (var part in cache.Get(skyMesh))
            Raylib.DrawMesh(part, material, Matrix4x4.Transpose(Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(camPos)));
        Rlgl.DrawRenderBatchActive();
        if (depthTested)
            RaylibGl.DepthLessOrEqual(false);
        Rlgl.EnableDepthTest();
        // The next material run sets its uniforms again.
        lastMaterial = null;
        lastProgram = null;
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        DrawCalls++;
    }

    private void SetFrameUniforms(ShaderProgram s, Vector3 camPos, Vector3 sunDir, Vector3 sunColor, Matrix4x4 lightVP)
    {
        s.Set("viewPos", camPos);
        s.Set("sunDir", sunDir);
        s.Set("sunColor", sunColor);
        var ambient = ToVec3(RenderSettings.AmbientColor) * RenderSettings.AmbientIntensity;
        var skyLook = RenderSettings.Skybox?.Sky;
        var skyTint = skyLook is not null ? Vector3.Lerp(ToVec3(skyLook.Zenith), ToVec3(skyLook.Horizon), 0.5f) : Vector3.One;
        s.Set("ambientSky", ambient * Vector3.Lerp(Vector3.One, skyTint * 1.4f, 0.35f));
        s.Set("ambientGround", ambient * 0.55f);
        s.Set("fogColor", ToVec3(RenderSettings.FogColor));
        s.Set("fogDensity", RenderSettings.Fog ? RenderSettings.FogDensity : 0f);
        s.Set("shadowTexel", 1f / Math.Max(1, shadowSize));
        s.SetMatrix("lightVP", Matrix4x4.Transpose(lightVP));
    }

    /// <summary>The lamps whose reach touches a world box, one bit per lamp of the frame.</summary>
    private int LampsReaching(Vector3 min, Vector3 max)
    {
        var mask = 0;
        for (var i = 0; i < lampCount; i++)
        {
            var p = lightPosRange[i];
            var centre = new Vector3(p.X, p.Y, p.Z);
            var nearest = Vector3.Clamp(centre, min, max);
            if (Vector3.DistanceSquared(nearest, centre) < p.W * p.W && InCone(i, centre, min, max))
                mask |= 1 << i;
        }
        return mask;
    }

    private bool InCone(int lamp, Vector3 apex, Vector3 min, Vector3 max) => ConeTouches(apex, lampAxis[lamp], lampHalfAngle[lamp], min, max);

    /// <summary>Whether a cone (half-angle in radians; half a turn or more is no cone) can touch a box, through the sphere around the box.</summary>
    internal static bool ConeTouches(Vector3 apex, Vector3 axis, float halfAngle, Vector3 min, Vector3 max)
    {
        if (halfAngle >= MathF.PI / 2f)
            return true;
        var radius = Vector3.Distance(min, max) / 2f;
        var toBox = ((min + max) / 2f) - apex;
        var distance = toBox.Length();
        if (distance <= radius)
            return true;
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(toBox, Vector3.Normalize(axis)) / distance, -1f, 1f));
        return angle <= halfAngle + MathF.Asin(radius / distance);
    }

    /// <summary>
    /// A spot lamp's soft edge as a scale and offset of the cosine to its axis: clamped to 0..1 and
    /// smoothed, it rises from the cone's edge over the outer 35% of the cosine towards the axis.
    /// </summary>
    internal static (float Scale, float Offset) ConeFade(float spotAngleDegrees)
    {
        var outer = MathF.Cos(spotAngleDegrees * 0.5f * MathUtil.Deg2Rad);
        var scale = 1f / Math.Max(1e-4f, 0.35f * (1f - outer));
        return (scale, -outer * scale);
    }

    /// <summary>Gives a lamp program just the lamps of this mask, unless it has them already this frame.</summary>
    private void SetObjectLamps(ShaderProgram s, int variant, int mask)
    {
        if (litLampMask[variant] == mask)
            return;
        litLampMask[variant] = mask;
        var n = 0;
        for (var i = 0; i < lampCount; i++)
        {
            if ((mask & (1 << i)) == 0)
                continue;
            var p = lightPosRange[i];
            objectPosRange[n] = p with { W = 1f / (p.W * p.W) };
            objectDirCos[n] = lightDirCos[i];
            objectColorKind[n] = lightColorKind[i];
            n++;
        }
        s.Set("lightCount", n);
        s.SetArray("lightPosRange", objectPosRange);
        s.SetArray("lightDirCos", objectDirCos);
        s.SetArray("lightColorKind", objectColorKind);
    }

    /// <summary>The lamps nearest the camera, as many as the shader takes, into the light arrays.</summary>
    private void CollectLamps(RenderWorld world, Vector3 camPos)
    {
        lamps.Clear();
        foreach (var l in world.Lights)
        {
            if (l.Kind != LightKind.Directional && l.Intensity > 0f)
                lamps.Add(l);
        }
        if (lamps.Count > RaylibShaders.MaxLights)
            lamps.Sort((a, b) => Vector3.DistanceSquared(a.Transform.Position, camPos).CompareTo(Vector3.DistanceSquared(b.Transform.Position, camPos)));
        var n = Math.Min(lamps.Count, RaylibShaders.MaxLights);
        for (var i = 0; i < n; i++)
        {
            var l = lamps[i];
            lightPosRange[i] = new Vector4(l.Transform.Position, Math.Max(0.01f, l.Range));
            var (scale, offset) = l.Kind == LightKind.Spot ? ConeFade(l.SpotAngle) : (0f, 1f);
            lampAxis[i] = l.Transform.Forward;
            lampHalfAngle[i] = l.Kind == LightKind.Spot ? Math.Clamp(l.SpotAngle * 0.5f * MathUtil.Deg2Rad, 0f, MathF.PI) : MathF.PI;
            lightDirCos[i] = new Vector4(l.Transform.Forward, scale);
            lightColorKind[i] = new Vector4(ToVec3(l.Color) * l.Intensity, offset);
        }
        lampCount = n;
    }

    /// <summary>What one draw puts on screen: a renderer's whole mesh or one tile of it, with its world box.</summary>
    private readonly record struct Piece(float Distance, MeshRenderer Renderer, Mesh Mesh, Vector3 Min, Vector3 Max);

    /// <summary>Squared distance from a point to the nearest point of a box (0 inside).</summary>
    private static float DistanceSquared(Vector3 min, Vector3 max, Vector3 p) => Vector3.DistanceSquared(Vector3.Clamp(p, min, max), p);

    /// <summary>A tile in view, whole or, where a lamp lights only a part of it, as its smaller tiles.</summary>
    private void AddTile(List<Piece> into, MeshRenderer r, RaylibMeshTiles.Tile tile, Matrix4x4 world, Frustum view, Vector3 camPos)
    {
        var (min, max) = Frustum.TransformBounds(tile.Min, tile.Max, world);
        if (!view.Intersects(min, max))
            return;
        if (tile.Small.Length == 0 || !ShortLampReaches(min, max, tile.Size))
        {
            into.Add(new Piece(DistanceSquared(min, max, camPos), r, tile.Mesh, min, max));
            return;
        }
        foreach (var small in tile.Small)
            AddTile(into, r, small, world, view, camPos);
    }

    /// <summary>A lamp whose reach is under half a tile's side reaches this box: the tile is worth drawing as its smaller tiles.</summary>
    private bool ShortLampReaches(Vector3 min, Vector3 max, float size)
    {
        var mask = LampsReaching(min, max);
        for (var i = 0; i < lampCount; i++)
        {
            if ((mask & (1 << i)) != 0 && lightPosRange[i].W * 2f < size)
                return true;
        }
        return false;
    }

    private void DrawRenderer(Piece piece)
    {
        var r = piece.Renderer;
        var m = r.Material!;
        var worldBox = (piece.Min, piece.Max);
        // An object no lamp reaches is shaded without the lamp loop, and one outside the shadow box without the
        // shadow lookups: most of the frame's pixels pay for neither.
        var lampMask = frameLamps && m.Shader != ShaderKind.Unlit ? LampsReaching(worldBox.Min, worldBox.Max) : 0;
        var shadowed = frameShadow && m.Shader != ShaderKind.Unlit && frameShadowBox.Intersects(worldBox.Min, worldBox.Max);
        // Runs of one material (a fence, a crate stack) keep their program, uniforms and texture.
        // Matte surfaces skip the highlights, and a dark sun (night) skips its term altogether.
        var variant = VariantIndex(shadowed, lampMask != 0, piece.Mesh.Colors is not null, NeedsAlphaTest(m))
            | (m.Smoothness > MatteSmoothness ? SpecularBit : 0) | (frameSunLit ? SunBit : 0);
        var s = FrameProgram(variant);
        lastVariant = variant;
        if (lampMask != 0)
            SetObjectLamps(s, variant, lampMask);
        if (!ReferenceEquals(m, lastMaterial) || !ReferenceEquals(s, lastProgram))
        {
            s.Set("tint", ToVec4(m.Color));
            s.Set("emission", ToVec3(m.Emission));
            s.Set("uvScale", m.TextureScale);
            s.Set("smoothness", m.Smoothness);
            s.Set("unlit", m.Shader == ShaderKind.Unlit ? 1 : 0);
            material.Shader = s.Shader;
            material.Maps[0].Texture = m.MainTexture is null ? white : cache.Get(m.MainTexture);
            material.Maps[0].Color = Raylib_cs.Color.White;
            lastMaterial = m;
            lastProgram = s;
        }
        var world = Matrix4x4.Transpose(r.Transform.LocalToWorld);
        foreach (var part in cache.Get(piece.Mesh))
        {
            Raylib.DrawMesh(part, material, world);
            DrawCalls++;
        }
        Triangles += piece.Mesh.TriangleCount;
        Record?.Drawn.Add((piece.Mesh, m.MainTexture, m.TextureScale, r.Transform.LocalToWorld));
    }

    private void DrawParticles(RenderWorld world, Vector3 camPos, Transform camera, int density)
    {
        if (world.Emitters.Count == 0 || ParticleProgram() is not { } particles)
            return;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        material.Shader = particles.Shader;
        material.Maps[0].Texture = white;
        particles.Set("viewPos", camPos);
        var camRot = camera.Rotation;
        foreach (var e in world.Emitters)
        {
            // The density setting draws a share of each emitter: the first ones, spread evenly through its box.
            var pos = e.Positions[..(int)((long)e.Positions.Length * density / 100)];
            if (pos.Length == 0)
                continue;
            if (instanceMatrices.Length < pos.Length)
                instanceMatrices = new Matrix4x4[pos.Length];
            Matrix4x4 shape;
            if (e.Kind == ParticleKind.Rain)
            {
                // A streak as long as the distance fallen in about 1/30 s, along the fall.
                var v = e.Velocity;
                var len = Math.Max(0.2f, v.Length() / 30f);
                var along = Vector3.Normalize(v);
                var side = Vector3.Cross(along, camera.Forward);
                side = side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) : Vector3.UnitX;
                var depthAxis = Vector3.Cross(side, along);
                var rot = new Matrix4x4(side.X, side.Y, side.Z, 0, along.X, along.Y, along.Z, 0, depthAxis.X, depthAxis.Y, depthAxis.Z, 0, 0, 0, 0, 1);
                shape = Matrix4x4.CreateScale(e.Size, len, e.Size) * rot;
            }
            else
            {
                shape = Matrix4x4.CreateScale(e.Size, e.Size, e.Size * 0.2f) * Matrix4x4.CreateFromQuaternion(camRot);
            }
            for (var i = 0; i < pos.Length; i++)
            {
                var m = shape;
                m.Translation = pos[i];
                instanceMatrices[i] = Matrix4x4.Transpose(m);
            }
            particles.Set("tint", ToVec4(e.Color));
            particles.Set("round", e.Kind == ParticleKind.Rain ? 0 : 1);
            var mesh = cache.Get(particleQuad)[0];
            fixed (Matrix4x4* mats = instanceMatrices)
                Raylib.DrawMeshInstanced(mesh, material, mats, pos.Length);
            DrawCalls++;
            Triangles += pos.Length * 2;
            if (Record is { } rec)
                rec.Particles += pos.Length;
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>A unit square in the XY plane: a particle, turned to face the camera or to lie along its fall.</summary>
    private static Mesh Quad()
    {
        var b = new MeshBuilder();
        var n = Vector3.UnitZ;
        b.AddQuad(
            b.AddVertex(new(-0.5f, -0.5f, 0f), n, new(0, 1)),
            b.AddVertex(new(0.5f, -0.5f, 0f), n, new(1, 1)),
            b.AddVertex(new(0.5f, 0.5f, 0f), n, new(1, 0)),
            b.AddVertex(new(-0.5f, 0.5f, 0f), n, new(0, 0)));
        return b.ToMesh("Particle");
    }

    /// <summary>This frame's lit program of a variant, its frame uniforms set once a frame.</summary>
    private ShaderProgram FrameProgram(int i)
    {
        var s = LitVariant(i);
        if (litFrameSet[i] != frameNumber)
        {
            litFrameSet[i] = frameNumber;
            litLampMask[i] = -1;
            SetFrameUniforms(s, frameCamPos, frameSunDir, frameSunColor, frameLightVP);
        }
        return s;
    }

    private const int SpecularBit = 16;
    private const int SunBit = 32;

    /// <summary>At or below this a surface's highlight is too faint to show, so it is not computed.</summary>
    private const float MatteSmoothness = 0.25f;

    private static int VariantIndex(bool shadows, bool lamps, bool colors, bool alphaTest) => (shadows ? 1 : 0) | (lamps ? 2 : 0) | (colors ? 4 : 0) | (alphaTest ? 8 : 0);

    /// <summary>Whether a material can show holes: see-through, a colour with alpha, or a texture with clear pixels.</summary>
    private bool NeedsAlphaTest(Material m)
    {
        if (m.Shader == ShaderKind.Transparent || m.Color.A < 0.999f)
            return true;
        if (m.MainTexture is not { } t)
            return false;
        if (seeThrough.TryGetValue(t, out var known) && known.Item1 == t.Version)
            return known.Item2;
        var clear = false;
        var px = t.Pixels;
        for (var i = 3; i < px.Length && !clear; i += 4)
            clear = px[i] < 250;
        seeThrough.AddOrUpdate(t, Tuple.Create(t.Version, clear));
        return clear;
    }

    /// <summary>The lit program with just these features, compiled the first time a frame needs it.</summary>
    private ShaderProgram LitVariant(int i)
    {
        if (litVariants[i] is { } ready)
            return ready;
        bool shadows = (i & 1) != 0, lamps = (i & 2) != 0, colors = (i & 4) != 0, alphaTest = (i & 8) != 0, specular = (i & SpecularBit) != 0, sun = (i & SunBit) != 0;
        ShaderProgram v;
        try
        {
            v = Build(RaylibShaders.LitVertexWith(colors), RaylibShaders.LitFragmentWith(shadows, lamps, colors, alphaTest, specular, sun));
        }
        catch (InvalidOperationException e) when (i != 0)
        {
            Log.Error($"The lit shader with shadows={shadows}, lamps={lamps}, colours={colors}, alpha test={alphaTest}, specular={specular}, sun={sun} did not compile; drawing without them. {e.Message}");
            return litVariants[i] = LitVariant(0);
        }
        // The shadow map rides in material slot 1, which Raylib binds to the shader's "shadowMap" sampler.
        v.Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(v.Shader, "shadowMap");
        litVariants[i] = v;
        return v;
    }

    private ShaderProgram? ParticleProgram()
    {
        if (particles is not null || particlesFailed)
            return particles;
        try
        {
            particles = Build(RaylibShaders.ParticleVertex, RaylibShaders.ParticleFragment);
            particles.Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(particles.Shader, "instanceTransform");
        }
        catch (InvalidOperationException e)
        {
            particlesFailed = true;
            Log.Error("The particle shader did not compile; weather is not drawn. " + e.Message);
        }
        return particles;
    }

    private static int NearFirst(Piece a, Piece b) => a.Distance.CompareTo(b.Distance);

    private static int FarFirst(Piece a, Piece b) => b.Distance.CompareTo(a.Distance);

    internal static Vector3 ToVec3(Color c) => new(c.R, c.G, c.B);

    internal static Vector4 ToVec4(Color c) => new(c.R, c.G, c.B, c.A);

    internal static Raylib_cs.Color ToRl(Color c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));
}
