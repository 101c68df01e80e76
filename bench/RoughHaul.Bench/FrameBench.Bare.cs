/*
 * Redraws one recorded frame in a plain Raylib window, as a yardstick for the engine's own
 * renderer. Bare uploads the recorded meshes and textures, converts their matrices and sets the
 * uniforms that hold for the whole run. Its loop then draws shadow casters, sky, lit meshes and
 * interface quads, and swaps. Camera and scene stay as recorded, so each frame submits the same
 * draws. Stretch gets each finished frame along with the caller's Samples, while the optional
 * clock is marked after each pass.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RoughHaul.Engine.Rendering;
using Mesh = RoughHaul.Engine.Rendering.Mesh;
using Texture = RoughHaul.Engine.Rendering.Texture;

namespace RoughHaul.Bench;

public static partial class FrameBench
{
    // What a plain program would write for the same look: a texture lit by the sun through a four-tap
    // shadow lookup, every lamp of the frame in a loop, exponential fog.
    private const string BareLitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 pos;
        out vec2 uv;
        out vec3 nrm;
        void main()
        {
            pos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            uv = vertexTexCoord;
            nrm = mat3(matModel) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Four shadow taps, each half a texel off in x and y, count how many see the sun, so two lit
    /// taps give half the sunlight; the 0.002 bias keeps a surface from shadowing itself. A lamp
    /// fades with squared distance over squared reach: at half its reach, 1 - 0.25 leaves 0.75. Fog
    /// keeps exp(-0.00004 d²) of the surface colour, about 0.67 at 100 units.
    /// </summary>
    private const string BareLitFragment = """
        #version 330
        in vec3 pos;
        in vec2 uv;
        in vec3 nrm;
        uniform sampler2D texture0;
        uniform float uvScale;
        uniform sampler2D shadowMap;
        uniform mat4 lightVP;
        uniform float texel;
        uniform vec3 sunDir;
        uniform vec3 viewPos;
        uniform int lampCount;
        uniform vec4 lampPos[8];
        uniform vec4 lampColor[8];
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, uv * uvScale);
            vec3 n = normalize(nrm);
            vec4 lp = lightVP * vec4(pos, 1.0);
            vec3 p = lp.xyz / lp.w * 0.5 + 0.5;
            float lit = 0.0;
            for (int i = 0; i < 4; i++)
            {
                vec2 o = vec2(float(i & 1) - 0.5, float(i >> 1) - 0.5) * texel;
                lit += p.z - 0.002 > texture(shadowMap, p.xy + o).r ? 0.0 : 1.0;
            }
            vec3 light = vec3(0.3) + vec3(0.8) * max(dot(n, -sunDir), 0.0) * lit * 0.25;
            for (int i = 0; i < 8; i++)
            {
                if (i >= lampCount) break;
                vec3 d = lampPos[i].xyz - pos;
                float a = clamp(1.0 - dot(d, d) / (lampPos[i].w * lampPos[i].w), 0.0, 1.0);
                light += lampColor[i].rgb * a * max(dot(n, normalize(d)), 0.0);
            }
            vec3 v = pos - viewPos;
            float fog = exp(-0.00004 * dot(v, v));
            finalColor = vec4(mix(vec3(0.6, 0.7, 0.8), base.rgb * light, fog), base.a);
        }
        """;

    private const string BareDepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The colour is a constant because the lit shader reads only the depth this pass leaves
    /// behind.
    /// </summary>
    private const string BareDepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>
    /// The colour follows the height of the view direction alone, so the size of the sky mesh does
    /// not change it. The inputs repeat the outputs of BareLitVertex, which this shader is linked
    /// with.
    /// </summary>
    private const string BareSkyFragment = """
        #version 330
        in vec3 pos;
        in vec2 uv;
        in vec3 nrm;
        uniform vec3 viewPos;
        out vec4 finalColor;
        void main()
        {
            float h = normalize(pos - viewPos).y;
            finalColor = vec4(mix(vec3(0.7, 0.75, 0.8), vec3(0.1, 0.2, 0.5), clamp(h, 0.0, 1.0)), 1.0);
        }
        """;

    /// <summary>The recorded frame redrawn by a plain Raylib loop, the same number of frames as the real one.</summary>
    private static unsafe bool Bare(RaylibFrameRecord record, GraphicsQuality quality, Samples into, RaylibPassClock? profile = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Flags must be set before InitWindow, because multisampling is fixed when the window is
        // created. Any level above 0 asks for 4x.
        Raylib.SetConfigFlags(quality.Multisampling > 0 ? ConfigFlags.Msaa4xHint : 0);
        Raylib.InitWindow(Width, Height, "bare");
        if (!Raylib.IsWindowReady())
            return false;
        // The GPU objects live in this block so that they are disposed while the window's graphics
        // context still exists; CloseWindow comes after it.
        using (var gpu = new RaylibGpuCache())
        using (var lit = new ShaderProgram(BareLitVertex, BareLitFragment))
        using (var depthProgram = new ShaderProgram(BareDepthVertex, BareDepthFragment))
        using (var skyProgram = new ShaderProgram(BareLitVertex, BareSkyFragment))
        {
            var white = TextureFactory.Solid(Engine.Rendering.Color.White, "Bare white");
            // Resolved once, so the loop does no lookups. System.Numerics keeps translation in the
            // last row and Raylib expects it in the last column, hence the transposes. A mesh
            // without a texture gets white, which leaves the light's colour unchanged.
            var drawn = record.Drawn.Select(d => (Parts: gpu.Get(d.Mesh), Texture: gpu.Get(d.Texture ?? white), d.UvScale, World: Matrix4x4.Transpose(d.World))).ToList();
            var casters = record.Casters.Select(c => (Parts: gpu.Get(c.Mesh), World: Matrix4x4.Transpose(c.World))).ToList();
            // Without a recorded sky, Parts stays null and the loop skips the pass. Scaling comes
            // before translation, so the mesh stays centred on the camera.
            var sky = record.Sky is { } s ? (Parts: gpu.Get(s.Mesh), World: Matrix4x4.Transpose(Matrix4x4.CreateScale(s.Radius) * Matrix4x4.CreateTranslation(record.CameraPosition))) : default;
            // A recorded size of 0 means no shadow pass, but the texture is still created and 1f /
            // size must stay finite.
            var size = Math.Max(1, record.ShadowSize);
            var shadow = Raylib.LoadRenderTexture(size, size);
            Rlgl.UnloadTexture(shadow.Depth.Id);
            // The false asks for a depth texture instead of a renderbuffer, which a shader could
            // not sample.
            var depthId = Rlgl.LoadTextureDepth(size, size, false);
            Rlgl.FramebufferAttach(shadow.Id, depthId, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            var depthTexture = new Texture2D { Id = depthId, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
            var material = Raylib.LoadMaterialDefault();
            // Material slot 1 is bound to the sampler Raylib knows as the metalness map.
            lit.Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(lit.Shader, "shadowMap");
            lit.SetMatrix("lightVP", Matrix4x4.Transpose(record.LightViewProjection));
            lit.Set("texel", 1f / size);
            // Points from the sun towards the scene, so the shader negates it before comparing it
            // with the normal.
            lit.Set("sunDir", Vector3.Normalize(new Vector3(-0.4f, -0.8f, -0.6f)));
            lit.Set("viewPos", record.CameraPosition);
            skyProgram.Set("viewPos", record.CameraPosition);
            lit.Set("lampCount", record.Lamps);
            var lampPos = new Vector4[8];
            var lampColor = new Vector4[8];
            for (var i = 0; i < 8; i++)
            {
                // Only the number of lamps comes from the record. Their places are set around the
                // camera, with x offsets from -8 to 6 in steps of 2, and w holds a reach of 25.
                // The array length must match the 8 in the shader.
                lampPos[i] = new Vector4(record.CameraPosition + new Vector3(i * 2f - 8f, 2f, -6f), 25f);
                lampColor[i] = new Vector4(0.6f, 0.55f, 0.4f, 0f);
            }
            lit.SetArray("lampPos", lampPos);
            lit.SetArray("lampColor", lampColor);
            var overlay = Raylib.GetFontDefault().Texture;
            var stretch = new Stretch();
            for (var frame = 1; frame <= Frames; frame++)
            {
                var passes = frame > Warmup ? profile : null;
                Raylib.BeginDrawing();
                passes?.Start();
                if (record.ShadowSize > 0)
                {
                    Raylib.BeginTextureMode(shadow);
                    Raylib.ClearBackground(Raylib_cs.Color.White);
                    // Called for the 3D state it sets up, such as depth testing. It also loads its
                    // own camera matrices, so the recorded ones must be set after it.
                    Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
                    Rlgl.SetMatrixProjection(Matrix4x4.Transpose(record.LightViewProjection));
                    // The light's matrix already combines view and projection, so the model-view
                    // part has to be the identity.
                    Rlgl.SetMatrixModelView(Matrix4x4.Identity);
                    material.Shader = depthProgram.Shader;
                    foreach (var (parts, world) in casters)
                    {
                        foreach (var part in parts)
                            Raylib.DrawMesh(part, material, world);
                    }
                    Raylib.EndMode3D();
                    Raylib.EndTextureMode();
                    passes?.Mark("shadow map");
                }
                Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
                Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
                Rlgl.SetMatrixProjection(Matrix4x4.Transpose(record.Projection));
                Rlgl.SetMatrixModelView(Matrix4x4.Transpose(record.View));
                if (sky.Parts is not null)
                {
                    // The sky is drawn first and writes no depth, so later meshes cover it
                    // whatever its radius. Culling is off because the camera is inside the mesh.
                    Rlgl.DisableDepthMask();
                    Rlgl.DisableBackfaceCulling();
                    material.Shader = skyProgram.Shader;
                    foreach (var part in sky.Parts)
                        Raylib.DrawMesh(part, material, sky.World);
                    // Sends anything still batched before culling and depth writes are switched
                    // back on.
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.EnableBackfaceCulling();
                    Rlgl.EnableDepthMask();
                    passes?.Mark("sky");
                }
                material.Shader = lit.Shader;
                Raylib.SetMaterialTexture(ref material, MaterialMapIndex.Metalness, depthTexture);
                foreach (var (parts, texture, uvScale, world) in drawn)
                {
                    Raylib.SetMaterialTexture(ref material, MaterialMapIndex.Albedo, texture);
                    // All meshes share one material and program, so texture and scale must be set
                    // before each mesh's parts are drawn.
                    lit.Set("uvScale", uvScale);
                    foreach (var part in parts)
                        Raylib.DrawMesh(part, material, world);
                }
                // Takes the depth texture out of the shared material; otherwise the next shadow
                // pass would bind it for reading while drawing into it.
                Raylib.SetMaterialTexture(ref material, MaterialMapIndex.Metalness, default);
                Raylib.EndMode3D();
                passes?.Mark("opaque");
                // The interface's quads where and as big as the frame drew them (a panel and each layer of its soft
                // shadow fill their whole rectangle), from one texture in one batch, as a plain program with an atlas would.
                foreach (var q in record.OverlayRects)
                    Raylib.DrawTexturePro(overlay, new Rectangle(0, 0, 32, 32), q, Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 200));
                // Raylib batches these quads, so those still queued here are sent by EndDrawing
                // and count towards the swap.
                passes?.Mark("interface");
                Raylib.EndDrawing();
                passes?.Mark("swap");
                stretch.Frame(frame, into);
            }
            Raylib.UnloadRenderTexture(shadow);
        }
        Raylib.CloseWindow();
        return true;
    }
}
