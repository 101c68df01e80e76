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
