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

#ifdef SHADOWS
float shadowBilinear(vec2 uv, float z)
{
    vec2 t = uv / shadowTexel - 0.5;
    vec2 f = fract(t);
    vec2 base = (floor(t) + 0.5) * shadowTexel;
    float a = z > texture(shadowMap, base).r ? 0.0 : 1.0;
    float b = z > texture(shadowMap, base + vec2(shadowTexel, 0.0)).r ? 0.0 : 1.0;
    float c = z > texture(shadowMap, base + vec2(0.0, shadowTexel)).r ? 0.0 : 1.0;
    float d = z > texture(shadowMap, base + vec2(shadowTexel)).r ? 0.0 : 1.0;
    return mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
}
#endif

float sunShadow(vec3 n)
{
#ifndef SHADOWS
    return 1.0;
#else
    vec4 lp = lightVP * vec4(fragPos, 1.0);
    vec3 p = lp.xyz / lp.w * 0.5 + 0.5;
    if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
    float bias = max(0.0025 * (1.0 - dot(n, -sunDir)), 0.0006);
    // Two bilinear percentage-closer lookups half a texel apart: the edge fades over about two texels
    // instead of stepping texel by texel.
    float z = p.z - bias;
    vec2 h = vec2(shadowTexel * 0.5, -shadowTexel * 0.5);
    float lit = shadowBilinear(p.xy + h.xx, z) + shadowBilinear(p.xy + h.yy, z);
    return lit * 0.5;
#endif
}

void main()
{
    vec4 base = texture(texture0, fragUV * uvScale) * tint * fragColor;
#ifdef ALPHA_TEST
    // Only where a texture has holes: a shader that may discard loses the early depth test.
    if (base.a < 0.02) discard;
#endif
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
        vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
        vec3 light = ambient;
        vec3 specular = vec3(0.0);
#ifdef SPECULAR
        vec3 v = toView * inversesqrt(max(dist2, 1e-8));
        float shininess = mix(8.0, 96.0, smoothness);
#endif
#ifdef SUN
        float ndl = max(dot(n, -sunDir), 0.0);
        float sh = ndl > 0.0 ? sunShadow(n) : 0.0;
        light += sunColor * ndl * sh;
#ifdef SPECULAR
        vec3 h = normalize(v - sunDir);
        specular += sunColor * pow(max(dot(n, h), 0.0), shininess) * smoothness * sh * ndl;
#endif
#endif
#ifdef LAMPS
        // Per lamp: w of the position is 1/range², and the cone's soft edge is the cosine scaled and offset
        // (x * dirCos.w + colorKind.w; 0 and 1 for a point lamp), so the loop needs no root, division or branch.
        for (int i = 0; i < 8; i++)
        {
            if (i >= lightCount) break;
            vec3 toL = lightPosRange[i].xyz - fragPos;
            float d2 = dot(toL, toL);
            vec3 l = toL * inversesqrt(max(d2, 1e-8));
            float att = clamp(1.0 - d2 * lightPosRange[i].w, 0.0, 1.0);
            float cone = clamp(dot(-l, lightDirCos[i].xyz) * lightDirCos[i].w + lightColorKind[i].w, 0.0, 1.0);
            float nl = max(dot(n, l), 0.0);
            float lit = att * att * (cone * cone * (3.0 - 2.0 * cone)) * nl;
            light += lightColorKind[i].rgb * lit;
#ifdef SPECULAR
            specular += lightColorKind[i].rgb * pow(max(dot(n, normalize(l + v)), 0.0), shininess) * smoothness * lit;
#endif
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
