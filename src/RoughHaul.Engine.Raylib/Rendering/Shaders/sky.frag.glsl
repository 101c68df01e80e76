#version 330
in vec3 dir;
uniform vec3 zenith;
uniform vec3 horizon;
uniform vec3 ground;
uniform vec3 sunColor;
uniform vec3 sunDir;
uniform float sunSize;
// The cosines of the sun disc's outer and inner edge, worked out once a frame rather than per pixel.
uniform vec2 sunEdge;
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
        col += sunColor * smoothstep(sunEdge.x, sunEdge.y, sd) * 2.0;
        // Both glows from one logarithm: pow(x, n) is exp2(n * log2(x)), and the log is the costly half.
        float lg = log2(max(sd, 1e-6));
        col += sunColor * (exp2(lg * 200.0) * 0.5 + exp2(lg * 8.0) * 0.18);
    }
    if (stars > 0.0 && h > 0.0)
    {
        // A star is a soft point somewhere inside its cell, a pixel or two across, not the whole cell.
        vec3 q = d * 300.0;
        vec3 cell = floor(q);
        float s = hash(cell);
        if (s > 0.9935)
        {
            vec3 at = vec3(hash(cell + 3.1), hash(cell + 5.7), hash(cell + 9.3)) * 0.6 + 0.2;
            float r = length(fract(q) - at);
            float twinkle = 0.55 + 0.45 * hash(cell + 7.0);
            col += vec3(smoothstep(0.16, 0.0, r) * twinkle * stars * 1.6 * smoothstep(0.0, 0.25, h));
        }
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
