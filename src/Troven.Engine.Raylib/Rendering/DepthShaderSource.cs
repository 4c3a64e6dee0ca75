namespace Troven.Engine.Raylib.Rendering;

/// <summary>
/// GLSL 330 sources of the shadow pass: positions only, no colour written, so the software rasteriser
/// does nothing per pixel but the depth test.
/// </summary>
internal static class DepthShaderSource
{
    public const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string VERTEX_INSTANCED = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    public const string FRAGMENT = """
        #version 330
        void main()
        {
        }
        """;
}
