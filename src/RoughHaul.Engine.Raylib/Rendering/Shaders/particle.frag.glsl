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
