namespace RoughHaul.Engine.Rendering;

/// <summary>The engine's GLSL 330 shaders: lit surfaces, sky, shadow depth and instanced particles.</summary>
internal static class RaylibShaders
{
    public const int MaxLights = 8;

    /// <summary>The lit fragment shader with the given features compiled in.</summary>
    public static string LitFragmentWith(bool shadows, bool lamps, bool colors) => LitFragment.Replace(
        "#version 330\n",
        "#version 330\n" + (shadows ? "#define SHADOWS\n" : "") + (lamps ? "#define LAMPS\n" : "") + (colors ? "#define COLORS\n" : ""),
        StringComparison.Ordinal);

    /// <summary>The lit vertex shader, passing vertex colours on only for meshes that have them.</summary>
    public static string LitVertexWith(bool colors) => colors
        ? LitVertex.Replace("#version 330\n", "#version 330\n#define COLORS\n", StringComparison.Ordinal)
        : LitVertex;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPos;
        out vec2 fragUV;
        out vec3 fragNormal;
        #ifdef COLORS
        out vec4 fragColor;
        #endif
        // Few outputs on purpose: a software rasteriser pays per triangle for every one, and the
        // light-space position is cheap to rebuild from fragPos where a shadow is looked up.
        void main()
        {
            fragPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragUV = vertexTexCoord;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
        #ifdef COLORS
            fragColor = vertexColor;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The lit surface shader. Compiled in variants (SHADOWS, LAMPS, COLORS defined or not) so a
    /// frame without a shadow map or lamps, or a mesh without vertex colours, does not pay for them.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPos;
        in vec2 fragUV;
        in vec3 fragNormal;
        #ifdef COLORS
        in vec4 fragColor;
        #else
        const vec4 fragColor = vec4(1.0);
        #endif
        uniform sampler2D texture0;
        uniform mat4 lightVP;
        uniform sampler2D shadowMap;
        uniform vec4 tint;
        uniform vec3 emission;
        uniform float uvScale;
        uniform float smoothness;
        uniform int unlit;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform float shadowTexel;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform int lightCount;
        uniform vec4 lightPosRange[8];
        uniform vec4 lightDirCos[8];
        uniform vec4 lightColorKind[8];
        out vec4 finalColor;

        float sunShadow(vec3 n)
        {
        #ifndef SHADOWS
            return 1.0;
        #else
            vec4 lp = lightVP * vec4(fragPos, 1.0);
            vec3 p = lp.xyz / lp.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = max(0.0025 * (1.0 - dot(n, -sunDir)), 0.0006);
            // Five taps (centre and diagonals) soften the edge at about half the cost of a 3x3 grid.
            float lit = 0.0;
            vec2 o = vec2(shadowTexel, -shadowTexel);
            lit += (p.z - bias > texture(shadowMap, p.xy).r) ? 0.0 : 2.0;
            lit += (p.z - bias > texture(shadowMap, p.xy + o.xx).r) ? 0.0 : 1.0;
            lit += (p.z - bias > texture(shadowMap, p.xy + o.yy).r) ? 0.0 : 1.0;
            lit += (p.z - bias > texture(shadowMap, p.xy + o.xy).r) ? 0.0 : 1.0;
            lit += (p.z - bias > texture(shadowMap, p.xy + o.yx).r) ? 0.0 : 1.0;
            return lit / 6.0;
        #endif
        }

        void main()
        {
            vec4 base = texture(texture0, fragUV * uvScale) * tint * fragColor;
            if (base.a < 0.02) discard;
            vec3 toView = viewPos - fragPos;
            float dist2 = dot(toView, toView);
            vec3 color;
            if (unlit == 1)
            {
                color = base.rgb;
            }
            else
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 v = toView * inversesqrt(max(dist2, 1e-8));
                float shininess = mix(8.0, 96.0, smoothness);
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                vec3 light = ambient;
                vec3 specular = vec3(0.0);
                float ndl = max(dot(n, -sunDir), 0.0);
                float sh = ndl > 0.0 ? sunShadow(n) : 0.0;
                light += sunColor * ndl * sh;
                vec3 h = normalize(v - sunDir);
                specular += sunColor * pow(max(dot(n, h), 0.0), shininess) * smoothness * sh * ndl;
        #ifdef LAMPS
                for (int i = 0; i < 8; i++)
                {
                    if (i >= lightCount) break;
                    vec3 toL = lightPosRange[i].xyz - fragPos;
                    float d = length(toL);
                    vec3 l = toL / max(d, 0.0001);
                    float range = lightPosRange[i].w;
                    float att = clamp(1.0 - (d * d) / (range * range), 0.0, 1.0);
                    att *= att;
                    if (lightColorKind[i].w > 0.5)
                    {
                        float c = dot(-l, lightDirCos[i].xyz);
                        float outer = lightDirCos[i].w;
                        att *= smoothstep(outer, mix(outer, 1.0, 0.35), c);
                    }
                    float nl = max(dot(n, l), 0.0);
                    light += lightColorKind[i].rgb * nl * att;
                    specular += lightColorKind[i].rgb * pow(max(dot(n, normalize(l + v)), 0.0), shininess) * smoothness * att * nl;
                }
        #endif
                color = base.rgb * light + specular;
            }
            color += emission;
            // exp(-(density * distance)^2), from the squared distance without a root or pow.
            float fog = exp2(-fogDensity * fogDensity * 1.442695 * dist2);
            color = mix(fogColor, color, clamp(fog, 0.0, 1.0));
            finalColor = vec4(color, base.a);
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 dir;
        void main()
        {
            dir = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 dir;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 ground;
        uniform vec3 sunColor;
        uniform vec3 sunDir;
        uniform float sunSize;
        uniform float stars;
        uniform float clouds;
        out vec4 finalColor;

        float hash(vec3 p)
        {
            p = fract(p * 0.3183099 + 0.1);
            p *= 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }

        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            float a = hash(vec3(i, 1.0));
            float b = hash(vec3(i + vec2(1.0, 0.0), 1.0));
            float c = hash(vec3(i + vec2(0.0, 1.0), 1.0));
            float d = hash(vec3(i + vec2(1.0, 1.0), 1.0));
            return mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
        }

        void main()
        {
            vec3 d = normalize(dir);
            float h = d.y;
            vec3 col = h > 0.0 ? mix(horizon, zenith, pow(h, 0.55)) : mix(horizon, ground, pow(min(-h * 4.0, 1.0), 0.7));
            vec3 toSun = -sunDir;
            float sd = dot(d, toSun);
            if (sunSize > 0.0)
            {
                float r = radians(sunSize);
                col += sunColor * smoothstep(cos(r), cos(r * 0.7), sd) * 2.0;
                col += sunColor * (pow(max(sd, 0.0), 200.0) * 0.5 + pow(max(sd, 0.0), 8.0) * 0.18);
            }
            if (stars > 0.0 && h > 0.0)
            {
                vec3 cell = floor(d * 220.0);
                float s = hash(cell);
                float twinkle = 0.6 + 0.4 * hash(cell + 7.0);
                col += vec3(step(0.9965, s) * twinkle * stars * smoothstep(0.0, 0.25, h));
            }
            if (clouds > 0.0 && h > 0.02)
            {
                vec2 uv = d.xz / (h + 0.08) * 1.6;
                float n = noise(uv) * 0.5 + noise(uv * 2.1) * 0.3 + noise(uv * 4.3) * 0.2;
                float cover = smoothstep(1.0 - clouds, 1.0 - clouds + 0.35, n) * smoothstep(0.02, 0.25, h);
                vec3 cloudCol = mix(horizon, vec3(1.0), 0.55) * (0.75 + 0.25 * max(sd, 0.0));
                col = mix(col, cloudCol, cover * 0.85);
            }
            finalColor = vec4(col, 1.0);
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 matModel;
        uniform mat4 lightVP;
        void main()
        {
            gl_Position = lightVP * matModel * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    public const string ParticleVertex = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 viewPos;
        out float fade;
        out vec2 local;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            float dist = length(world.xyz - viewPos);
            // Fade out far away, and right at the lens where a streak would fill the screen.
            fade = clamp(1.0 - dist / 40.0, 0.0, 1.0) * smoothstep(1.5, 4.0, dist);
            local = vertexPosition.xy;
            gl_Position = mvp * world;
        }
        """;

    public const string ParticleFragment = """
        #version 330
        in float fade;
        in vec2 local;
        uniform vec4 tint;
        uniform int round;
        out vec4 finalColor;
        void main()
        {
            // Flakes and motes are soft discs; streaks are soft across and taper at both ends.
            float shape = round == 1
                ? 1.0 - smoothstep(0.25, 0.5, length(local))
                : (1.0 - smoothstep(0.1, 0.5, abs(local.x))) * (1.0 - smoothstep(0.2, 0.5, abs(local.y)));
            float a = tint.a * fade * shape;
            if (a < 0.004) discard;
            finalColor = vec4(tint.rgb, a);
        }
        """;
}
