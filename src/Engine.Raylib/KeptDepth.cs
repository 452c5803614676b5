using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The shader of shapes drawn over a kept picture: the window library's own mesh shader (vertex colour, placed by the
/// camera), which also leaves out every fragment the picture's depth hides. The screen's own depth buffer, cleared,
/// then only sorts these shapes among themselves, and the picture's depth never has to be copied to it.
/// </summary>
internal sealed class KeptDepth : IDisposable
{
    // The same vertex stage as the library's default, so the shapes land on the same pixels at the same depths.
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        out vec4 fragColor;
        uniform mat4 mvp;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp*vec4(vertexPosition, 1.0);
        }
        """;

    // The depth test, less or equal, as the depth buffer makes it: both depths on its 24-bit steps. A picture kept top
    // row first (rows > 0) is read with its rows turned over.
    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D keptDepth;
        uniform int rows;
        void main()
        {
            ivec2 at = ivec2(gl_FragCoord.xy);
            if (rows > 0) at.y = rows - 1 - at.y;
            float kept = texelFetch(keptDepth, at, 0).r;
            if (floor(gl_FragCoord.z*16777215.0 + 0.5) > floor(kept*16777215.0 + 0.5)) discard;
            finalColor = fragColor;
        }
        """;

    private Shader shader;
    private int mvpAt = -1, depthAt = -1, rowsAt = -1;
    private bool tried;

    /// <summary>Whether the shader is made (tried once; a driver that refuses it leaves shapes to be drawn directly).</summary>
    public bool Ready => shader.Id != 0;

    /// <summary>Makes the shader, once; needs the window's GL context.</summary>
    public void Load()
    {
        if (tried)
            return;
        tried = true;
        var made = RL.LoadShaderFromMemory(Vertex, Fragment);
        // The library hands back its default shader when this one does not build.
        if (made.Id == 0 || made.Id == Rlgl.GetShaderIdDefault())
            return;
        mvpAt = RL.GetShaderLocation(made, "mvp");
        depthAt = RL.GetShaderLocation(made, "keptDepth");
        rowsAt = RL.GetShaderLocation(made, "rows");
        if (mvpAt < 0 || depthAt < 0 || rowsAt < 0)
        {
            RL.UnloadShader(made);
            return;
        }
        shader = made;
    }

    /// <summary>
    /// Sets the shader up for vertex arrays drawn as they are, placed by the current camera, against
    /// <paramref name="depthTexture"/>, kept top row first when <paramref name="topDownRows"/> (its rows) is above 0.
    /// </summary>
    public unsafe void Begin(uint depthTexture, int topDownRows = 0)
    {
        Rlgl.EnableShader(shader.Id);
        var modelView = Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), Rlgl.GetMatrixModelview());
        Rlgl.SetUniformMatrix(mvpAt, Raymath.MatrixMultiply(modelView, Rlgl.GetMatrixProjection()));
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(depthTexture);
        var slot = 1;
        Rlgl.SetUniform(depthAt, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.SetUniform(rowsAt, &topDownRows, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
    }

    public static void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        if (Ready)
            RL.UnloadShader(shader);
        shader = default;
        tried = false;
    }
}
