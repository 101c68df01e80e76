#version 330
in vec3 vertexPosition;
uniform mat4 mvp;
out vec3 dir;
void main()
{
    dir = vertexPosition;
    // On the far plane: drawn after the opaque world, the depth test leaves only the pixels nothing covers.
    gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
}
